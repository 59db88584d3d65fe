using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Game.Characters.Input;

namespace Velotrack.Game.Tests.Characters;

/// <summary>Where the player's steering comes from, and what a press on the world counts as.</summary>
public sealed class InputTests
{
    [Theory]
    // Joystick linked, pad held right: lateral speed expected (units per second).
    [InlineData(true, 0f)]
    [InlineData(false, 8f)]
    public void A_linked_joystick_at_rest_hides_the_pad(bool joystick, float lateral)
    {
        using var fx = new RacerFixture();
        var racer = fx.Player();
        var handler = racer.CharacterHandler!;
        var ui = new GameObject(fx.World, "Controls");
        var pad = ui.AddComponent<DPad>();
        pad.MoveRight();
        handler.Dpad = pad;
        if (joystick)
            handler.Joystick = ui.AddComponent<Joystick>();
        fx.Step(2);
        var x = racer.Transform.Position.X;
        fx.Step(60);

        Assert.Equal(lateral * (handler.hSpeed / 8f), racer.Transform.Position.X - x, 1);
    }

    [Theory]
    // Screen offset from the stick's centre (pixels, y down), expected axes.
    [InlineData(500f, 0f, 1f, 0f)]
    [InlineData(0f, -500f, 0f, 1f)]
    [InlineData(-55f, 0f, -0.41f, 0f)]
    [InlineData(8f, 8f, 0f, 0f)]
    public void The_stick_clamps_to_its_rim_reads_up_as_positive_and_ignores_its_dead_zone(float dx, float dy, float h, float v)
    {
        using var fx = new RacerFixture();
        var canvas = Velotrack.Engine.UI.UIFactory.CreateCanvas(fx.World, "HUD", new Vector2(1280f, 720f));
        var stick = Joystick.Create(canvas.Transform, "Joystick", 220f);
        fx.Step();

        stick.Follow(new Vector2(640f + dx, 360f + dy));

        Assert.Equal(h, stick.Horizontal, 2);
        Assert.Equal(v, stick.Vertical, 2);
        Assert.True(stick.Handle!.AnchoredPosition.Length() <= 110.01f);
    }

    [Theory]
    // Moves between press and release: a click only when the press never left its pixel.
    [InlineData(new float[0], true)]
    [InlineData(new[] { 1f, 0f }, false)]
    public void A_press_is_a_click_unless_it_moved(float[] moves, bool click)
    {
        using var fx = new RacerFixture();
        var handler = new GameObject(fx.World, "Touch").AddComponent<TouchHandler>();
        var clicks = 0;
        var ends = 0;
        handler.onClick += _ => clicks++;
        handler.onTouchEnded += _ => ends++;
        var start = new Vector3(300f, 200f, 0f);

        handler.HandleTouchDown(start);
        foreach (var dx in moves)
            handler.HandleTouchMoved(start + new Vector3(dx, 0f, 0f));
        handler.HandleTouchEnded(start);

        Assert.Equal(1, ends);
        Assert.Equal(click ? 1 : 0, clicks);
        Assert.False(handler.isTouched);
    }
}
