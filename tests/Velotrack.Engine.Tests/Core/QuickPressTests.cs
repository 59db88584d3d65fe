using Velotrack.Engine.Input;
using Velotrack.Engine.Tests.UI;
using Velotrack.Engine.UI;

namespace Velotrack.Engine.Tests.Core;

/// <summary>Presses that go down and up again between two frames, as a touchpad tap or a quick key tap does.</summary>
public sealed class QuickPressTests
{
    [Fact]
    public void A_click_quicker_than_a_frame_still_clicks_a_button()
    {
        using var ui = new UiFixture();
        var button = UIFactory.CreateButton(ui.Root, "Play", "Play");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Step();

        ui.Host.Input.ClickWithinFrame(button.RectTransform.ScreenRect.Center);
        ui.Host.Step();
        Assert.True(ui.Host.World.Input.GetMouseButtonDown(0), "the quick click reads as a press in its frame");
        ui.Host.Step();
        Assert.True(ui.Host.World.Input.GetMouseButtonUp(0), "and as a release in the next");
        ui.Host.Step(2);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_key_tap_quicker_than_a_frame_is_held_for_one_frame_and_steers()
    {
        using var ui = new UiFixture();
        var input = ui.Host.World.Input;

        ui.Host.Input.TapWithinFrame(Key.Right);
        ui.Host.Step();
        Assert.True(input.GetKeyDown(Key.Right) && input.GetKey(Key.Right) && input.AnyKeyDown, "down and held in the tap's frame");
        Assert.True(input.GetAxis("Horizontal") > 0f, "the tap moves the steering axis");
        ui.Host.Step();
        Assert.True(input.GetKeyUp(Key.Right) && !input.GetKey(Key.Right), "up in the next frame");

        // A key held, let go and pressed again between two frames is a new press.
        ui.Host.Input.Hold(Key.Space);
        ui.Host.Step(2);
        Assert.False(input.GetKeyDown(Key.Space));
        ui.Host.Input.TapWithinFrame(Key.Space);
        ui.Host.Step();
        Assert.True(input.GetKeyDown(Key.Space));
    }
}
