using System.Numerics;
using Velotrack.Game.Presentation.Hud;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Tests.Screens.Loop;

namespace Velotrack.Game.Tests.Characters;

/// <summary>The player steers the real race with the mouse: by dragging on the world, or on the on-screen stick.</summary>
public sealed class RaceSteeringTests : IDisposable
{
    private readonly GameLoopFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    // Where the press starts (share of the screen, y down), how far the pointer goes each frame, and the side the racer must go to.
    [InlineData(0.62f, 0.55f, -6f, -1)]
    [InlineData(0.62f, 0.55f, 6f, 1)]
    [InlineData(-1f, -1f, -12f, -1)]
    [InlineData(-1f, -1f, 12f, 1)]
    public void Dragging_the_pointer_steers_the_player_sideways_in_the_race(float startX, float startY, float stepX, int side)
    {
        _game.BootToMenu();
        _game.Click("Play");
        _game.WaitForRace();
        var host = _game.Host;
        var player = _game.Manager.MainCharacter!;
        host.Step(10);
        var screen = new Vector2(host.Input.ScreenWidth, host.Input.ScreenHeight);
        // A negative start is the on-screen stick's centre, which the broker has shown for the track.
        var stick = host.World.UI.FindElement(RaceControls.StickName);
        Assert.NotNull(stick);
        var start = startX < 0f ? stick!.ScreenRect.Center : new Vector2(startX, startY) * screen;
        var x0 = player.Transform.Position.X;

        host.Input.PointerDown(start);
        host.Step();
        for (var i = 0; i < 20; i++)
        {
            host.Input.PointerPosition += new Vector2(stepX, 0f);
            host.Step();
        }

        var moved = player.Transform.Position.X - x0;
        host.Input.PointerUp();
        host.Step(30);

        Assert.True(moved * side > 0.5f, $"from x {x0:0.00} the racer moved {moved:0.00} sideways over 20 frames of dragging, expected at least half a unit (the player starts near the left edge) to the {(side < 0 ? "left" : "right")}");
        Assert.True(_game.Manager.started, "the race runs on");
        var still = player.Transform.Position.X;
        host.Step(20);
        Assert.Equal(still, player.Transform.Position.X, 2);
    }
}
