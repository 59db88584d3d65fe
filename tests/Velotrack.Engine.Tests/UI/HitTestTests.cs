/*
 * Checks which UI element a screen point hits, through the world's Raycast and, for the live
 * pointer, the IsPointerOverUI flags. The tests build elements on a fresh UiFixture, step the host
 * so that a layout build takes the changes in, and then ask about points that ScreenOf converts
 * from canvas units measured from the centre. Draw order, canvas groups, canvas sort order and
 * clipping each get a case in which they alone change the answer.
 */
using System.Numerics;
using Velotrack.Engine.UI;

namespace Velotrack.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void TopmostRaycastTargetWinsAndOthersAreIgnored()
    {
        using var ui = new UiFixture();
        var back = ui.Panel("Back", Vector2.Zero, new Vector2(600f, 400f));
        var front = ui.Panel("Front", new Vector2(200f, 0f), new Vector2(400f, 400f));
        // Drawn last, over both, but lets the pointer through.
        var overlay = ui.Panel("Overlay", Vector2.Zero, new Vector2(1000f, 1000f));
        overlay.RaycastTarget = false;
        ui.Host.Step();

        // Back spans x -300 to 300 and Front 0 to 400, so 150 lies in both and the later Front
        // wins, while -250 lies in Back alone. At -450 there is only Overlay (-500 to 500), which
        // is no raycast target, so the answer is null.
        Assert.Same(front, ui.Host.World.UI.Raycast(ui.ScreenOf(new Vector2(150f, 0f))));
        Assert.Same(back, ui.Host.World.UI.Raycast(ui.ScreenOf(new Vector2(-250f, 0f))));
        Assert.Null(ui.Host.World.UI.Raycast(ui.ScreenOf(new Vector2(-450f, 0f))));

        // The flags follow the pointer position only after a step, and the world and the event
        // system must agree.
        ui.Host.Input.PointerPosition = ui.ScreenOf(new Vector2(150f, 0f));
        ui.Host.Step();
        Assert.True(ui.Host.World.UI.IsPointerOverUI);
        Assert.True(ui.Events.IsPointerOverUI);
        ui.Host.Input.PointerPosition = ui.ScreenOf(new Vector2(-450f, 0f));
        ui.Host.Step();
        Assert.False(ui.Host.World.UI.IsPointerOverUI);
        Assert.False(ui.Events.IsPointerOverUI);
    }

    [Fact]
    public void CanvasGroupsAndSortOrderDecideWhatCatchesThePointer()
    {
        using var ui = new UiFixture();
        var back = ui.Panel("Back", Vector2.Zero, new Vector2(600f, 400f));
        var front = ui.Panel("Front", Vector2.Zero, new Vector2(400f, 400f));
        var group = front.GameObject.AddComponent<CanvasGroup>();
        var centre = ui.ScreenOf(Vector2.Zero);
        ui.Host.Step();
        Assert.Same(front, ui.Host.World.UI.Raycast(centre));

        // Front still draws on top, but its group now lets the pointer fall through to Back.
        group.BlocksRaycasts = false;
        ui.Host.Step();
        Assert.Same(back, ui.Host.World.UI.Raycast(centre));

        // A second canvas with a higher sort order draws and catches on top, even though it was made later and lower.
        var top = UIFactory.CreateCanvas(ui.Host.World, "Popups", sortOrder: 5);
        var popup = UIFactory.CreatePanel(top.Transform, "Popup", Rendering.Color.White);
        var under = UIFactory.CreateCanvas(ui.Host.World, "Under", sortOrder: -1);
        UIFactory.CreatePanel(under.Transform, "Floor", Rendering.Color.White).RectTransform.Stretch();
        ui.Host.Step();
        Assert.Same(popup, ui.Host.World.UI.Raycast(centre));
        // Canvases are listed from lowest to highest sort order, not in the order of creation,
        // which was Canvas, Popups, Under.
        Assert.Equal(new[] { "Under", "Canvas", "Popups" }, ui.Host.World.UI.Canvases.Select(c => c.Name));
    }

    [Fact]
    public void ClippedAwayPartsOfAScrollListCannotBeHitAndTheWheelScrollsWithinBounds()
    {
        using var ui = new UiFixture();
        var scroll = UIFactory.CreateScrollView(ui.Root, "List", spacing: 0f);
        RectTransform.Of(scroll.GameObject).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 416f));
        // A 300-high viewport with 100 of the panel below it, where clipped rows would lie.
        scroll.Viewport!.Stretch(8f, 108f, 8f, 8f);
        var rows = new Button[10];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = UIFactory.CreateButton(scroll.Content!.Transform, "Row" + i, "Row " + i);
            rows[i].RectTransform.SizeDelta = new Vector2(0f, 100f);
        }

        ui.Host.Step(2);
        // The list is 8 + 10 * 100 + 8 high: rows 0 to 2 show, row 3 lies under the viewport's bottom edge.
        var row3 = rows[3].RectTransform.ScreenRect.Center;
        // Row 3 starts 8 + 3 * 100 = 308 below the content's top, past the 300-high viewport. Its
        // centre is still inside the 416-high panel, so the panel's own image takes the hit.
        Assert.Same(scroll.GameObject.GetComponent<Image>(), ui.Host.World.UI.Raycast(row3));
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // The canvas centre lies inside the viewport, so the wheel reaches this list.
        ui.Host.Input.PointerPosition = ui.ScreenOf(Vector2.Zero);
        for (var i = 0; i < 30; i++)
        {
            ui.Host.Input.ScrollBy(-1f);
            ui.Host.Step();
        }

        // Position 1 is the top and 0 the bottom. Thirty notches reach the end of the 1016 - 300 =
        // 716 units of travel, and the position must stop at exactly 0.
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        var lastRow = rows[9].RectTransform.ScreenRect;
        var viewport = scroll.Viewport!.ScreenRect;
        // Screen y grows downwards, so the last row ends above the viewport's lower edge by the 8
        // units of padding, which is 5.33 pixels at a scale of 2/3.
        Assert.Equal(viewport.YMax - 8f * (2f / 3f), lastRow.YMax, 2);
        Assert.Same(rows[9].GameObject.GetComponent<Image>(), ui.Host.World.UI.Raycast(lastRow.Center));
    }
}
