/*
 * Builds one screen from many kinds of widget, warms it up, then requires 200 frames of pointer
 * movement and forced rebuilds to allocate nothing on the current thread.
 */
using System.Numerics;
using Velotrack.Engine.UI;

namespace Velotrack.Engine.Tests.UI;

public class AllocationTests
{
    [Fact]
    public void AWarmScreenBuildsAndRoutesInputWithoutAllocating()
    {
        using var ui = new UiFixture();
        var panel = UIFactory.CreatePanel(ui.Root, "Panel", Rendering.Color.Gray, 20f);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 900f));
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10f;
        column.Padding = Padding.All(20f);
        var play = UIFactory.CreateButton(panel.Transform, "Play", "Play");
        UIFactory.CreateToggle(panel.Transform, "Sound", "Sound", true);
        var field = UIFactory.CreateInputField(panel.Transform, "Name", "Your name");
        field.Text = "Ann";
        UIFactory.CreateProgressBar(panel.Transform, "Level").FillAmount = 0.4f;
        var scroll = UIFactory.CreateScrollView(panel.Transform, "List");
        for (var i = 0; i < 8; i++)
            UIFactory.CreateText(scroll.Content!.Transform, "Row" + i, "Row " + i, 30f, Rendering.Color.White);

        ui.Host.Input.PointerPosition = play.RectTransform.ScreenRect.Center;
        // The active field keeps text editing part of every measured frame.
        field.ActivateInputField();
        // First-use work, such as the initial layout, happens in these frames, before the counter
        // is read.
        ui.Host.Step(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // The offsets repeat only after 35 frames, so the pointer moves on each one and input
            // routing cannot rest on an unchanged position.
            ui.Host.Input.PointerPosition = new Vector2(600f + (i % 7), 300f + (i % 5));
            ui.Host.Step();
            // Forces a rebuild even where nothing changed, so building is measured as well as
            // routing.
            ui.Host.World.UI.RebuildAll();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
