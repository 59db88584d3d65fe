using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Game.Race.Camera;
using Velotrack.Game.Tests.Race.Flow;

namespace Velotrack.Game.Tests.Camera;

/// <summary>What the race controller asks of the rig over a track: the look back, the start's half orbit, the final stretch.</summary>
public sealed class RaceCameraMomentsTests : IDisposable
{
    private readonly RaceFixture _race = new();

    public void Dispose() => _race.Dispose();

    private CameraController Rig => _race.Manager.cameraController!;

    [Fact]
    public void The_rig_looks_back_at_the_waiting_racers_then_swings_round_behind_the_player_as_the_offset_eases_home()
    {
        Assert.Same(_race.Player.Transform, Rig.target);
        Assert.Equal(_race.Manager.cameraStartOffset, Rig.CurrentOffset);
        Assert.Equal(180f, MathUtil.ToEulerDegrees(Rig.Transform.Rotation).Y, 1);
        // Looking back: the camera stands ahead of the player, facing the way the racers come from.
        var camera = Rig.RigCamera!.Transform;
        Assert.True(camera.Position.Z > _race.Player.Transform.Position.Z);
        Assert.True(camera.Forward.Z < 0f);

        _race.StartLevel();
        Assert.True(_race.World.Tweens.IsTweening(CameraRig.HalfRotId));
        _race.Host.StepSeconds(2.1f);
        Assert.True(MathUtil.Angle(Quaternion.Identity, Rig.Transform.Rotation) < 0.5f);
        Assert.Equal(Vector3.Zero, Rig.CurrentOffset);
        Assert.True(camera.Position.Z < _race.Player.Transform.Position.Z, "the camera follows from behind");
        Assert.True(camera.Forward.Z > 0f);

        _race.Manager.segmentGenerator!.OnEnterEndSegment!(_race.Player);
        _race.Host.StepSeconds(0.55f);
        Assert.Equal(_race.Manager.cameraEndOffset, Rig.CurrentOffset);
    }

    [Fact]
    public void The_next_track_turns_the_rig_back_and_puts_it_on_the_player_at_the_new_start_line()
    {
        _race.StartLevel();
        _race.Host.StepSeconds(3f);
        _race.Manager.CheatWin();
        _race.Manager.PlayNextTrack();
        _race.Host.Step();
        Assert.Equal(_race.Manager.cameraStartOffset, Rig.CurrentOffset);
        Assert.Equal(180f, MathUtil.ToEulerDegrees(Rig.Transform.Rotation).Y, 1);
        // On the new start line at once (sideways the rig keeps within its bounds).
        var settled = _race.Player.Transform.Position + Rig.CurrentOffset;
        Assert.Equal(settled.Z, Rig.Transform.Position.Z, 2);
        Assert.Equal(settled.Y, Rig.Transform.Position.Y, 2);
        _race.Host.StepUntil(() => _race.Manager.started, 600, "track 2 released");
        Assert.True(_race.World.Tweens.IsTweening(CameraRig.HalfRotId));
    }
}
