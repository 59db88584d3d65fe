using Velotrack.Game.Presentation.Effects;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.Tests.Effects;

/// <summary>The world-curve switch the shop will offer: on by default, flipped at any time, kept across race scene loads.</summary>
public sealed class WorldCurveSwitchTests : IDisposable
{
    private readonly EffectsRace _race = new();

    public void Dispose() => _race.Dispose();

    [Fact]
    public void Flipping_the_switch_bends_or_flattens_the_drawn_world_and_a_rebuilt_race_scene_keeps_it()
    {
        var settings = _race.World.Rendering.Settings;
        var curve = WorldCurveSwitch.Ins!;
        Assert.True(curve.IsOn);
        Assert.True(settings.WorldCurve);
        Assert.True(settings.EffectiveCurve > 0f);
        var camera = Velotrack.Engine.Rendering.Camera.Main(_race.World)!;
        var ahead = camera.Transform.Position + camera.Transform.Forward * 80f;
        var bentAhead = _race.World.Rendering.CurvedPosition(camera, ahead);

        curve.IsOn = false;
        Assert.False(settings.WorldCurve);
        Assert.Equal(0f, settings.EffectiveCurve);
        Assert.Equal(ahead, _race.World.Rendering.CurvedPosition(camera, ahead));
        Assert.True(bentAhead.Y < ahead.Y - 1f, "with the curve on, a point far ahead is drawn lower");

        // A scene that resets the look when it is built does not undo the player's choice.
        settings.WorldCurve = true;
        RaceObjectBuilder.BuildWithSegmentBuilders(_race.World);
        _race.Host.Step();
        Assert.False(settings.WorldCurve);

        curve.IsOn = true;
        Assert.True(settings.WorldCurve);
    }
}
