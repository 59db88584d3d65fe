/*
 * Runs slow-motion triggers inside a full race, stepped frame by frame on a headless host. Each
 * test puts its boxes on the road with Trigger before StartLevel, then steps until the player
 * reaches them and reads the race's moment count, the world's time scale, the camera rig and the
 * player's label. A trigger that has not been used up still has an active detector, which Armed
 * reads. xUnit makes a new instance of the class, and so a new race, for each test case, so counts
 * and time scale do not carry over.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;
using Velotrack.Game.Characters;
using Velotrack.Game.Race.Camera;
using Velotrack.Game.Tests.Race.Flow;

namespace Velotrack.Game.Tests.Camera;

/// <summary>Slow-motion moments in a running race: the player's racer runs through real triggers on a straight course.</summary>
public sealed class SlowMotionTests : IDisposable
{
    private readonly RaceFixture _race = new();

    public void Dispose() => _race.Dispose();

    private CameraController Rig => _race.Manager.cameraController!;

    [Fact]
    public void With_one_moment_allowed_only_the_first_trigger_that_wins_its_draw_plays_and_a_lost_draw_uses_nothing()
    {
        // Ratio 0 always loses the draw, ratio 1 always wins it.
        var lost = Trigger(20f, ratio: 0f);
        var played = Trigger(40f, ratio: 1f);
        // The wide gap after the box at 40 lets the second moment end before this box matters, so
        // a refusal here comes from the count already used and not from a moment still playing.
        var refused = Trigger(140f, ratio: 1f);
        _race.StartLevel();

        // The box at 20 is one unit deep and ends at 20.5, so a player beyond 25 has run right
        // through it and the draw has been made.
        _race.Host.StepUntil(() => _race.Player.Transform.Position.Z > 25f, 600, "player past the first trigger");
        Assert.Equal(0, _race.Manager.SlowMotionCount);
        Assert.True(Armed(lost), "a trigger that lost its draw stays armed");
        Assert.Equal(1f, _race.World.Time.TimeScale);

        _race.Host.StepUntil(() => played.IsPlaying, 600, "second trigger plays");
        Assert.Equal(1, _race.Manager.SlowMotionCount);
        Assert.False(Armed(played));
        // The limit is in host steps, and it is larger than the other waits because race time runs
        // slowly during a moment.
        _race.Host.StepUntil(() => !played.IsPlaying, 3000, "the moment ends");

        _race.Host.StepUntil(() => _race.Player.Transform.Position.Z > 145f, 1200, "player past the third trigger");
        Assert.False(refused.IsPlaying);
        Assert.True(Armed(refused), "a trigger refused by the race stays armed");
        Assert.Equal(1, _race.Manager.SlowMotionCount);
    }

    [Fact]
    public void A_moment_slows_time_dips_the_view_hides_the_players_label_then_gives_everything_back()
    {
        var trigger = Trigger(30f, ratio: 1f);
        _race.StartLevel();
        var label = _race.Player.characterHUD!;
        Assert.True(label.IsShown);

        _race.Host.StepUntil(() => trigger.IsPlaying, 600, "moment starts");
        Assert.Equal(1f, Rig.dampTime);
        Assert.False(label.IsShown);
        var lowest = 1f;
        var deepest = Vector3.Zero;
        // The stop condition also takes the samples, because time scale and offset are back to
        // normal once the moment is over and a check after the loop would miss the dip.
        _race.Host.StepUntil(() =>
        {
            lowest = MathF.Min(lowest, _race.World.Time.TimeScale);
            if (Rig.CurrentOffset.Y < deepest.Y)
                deepest = Rig.CurrentOffset;
            return !trigger.IsPlaying;
        }, 3000, "moment ends");

        // The floor is tight, as time must not run slower than the trigger asks, while the 0.05
        // above it leaves room for frames that do not land on the lowest value.
        Assert.InRange(lowest, trigger.timeScale - 0.001f, trigger.timeScale + 0.05f);
        Assert.Equal(trigger.cameraOffset.Y, deepest.Y, 2);
        Assert.Equal(1f, _race.World.Time.TimeScale);
        Assert.Equal(10f, Rig.dampTime);
        Assert.True(label.IsShown);
        // Time, damping and label are checked on the very frame the moment ends, but the camera
        // offset is given another half second to ease back to zero.
        _race.Host.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, Rig.CurrentOffset);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_moment_rolls_the_camera_round_unless_reduced_motion_is_asked_for_and_slows_time_either_way(bool reduced)
    {
        Rig.ReducedMotion = reduced;
        var trigger = Trigger(30f, ratio: 1f);
        _race.StartLevel();
        // The start's half orbit is over well before the trigger.
        _race.Host.StepUntil(() => trigger.IsPlaying, 600, "moment starts");
        var turned = 0f;
        var lowest = 1f;
        _race.Host.StepUntil(() =>
        {
            // The angle between two rotations cannot exceed 180 degrees and falls again as a full
            // turn closes, so the end rotation would say nothing. The largest angle on the way
            // shows whether the rig went round.
            turned = MathF.Max(turned, MathUtil.Angle(Quaternion.Identity, Rig.Transform.Rotation));
            lowest = MathF.Min(lowest, _race.World.Time.TimeScale);
            return !trigger.IsPlaying;
        }, 3000, "moment ends");

        if (reduced)
            Assert.True(turned < 0.5f, $"the rig turned {turned} degrees");
        else
            Assert.True(turned > 170f, $"the rig turned only {turned} degrees");
        Assert.True(lowest < 0.25f);
        Assert.Equal(1f, _race.World.Time.TimeScale);
    }

    [Fact]
    public void A_second_moment_during_the_first_runs_its_own_course_and_time_and_the_label_come_back_after_both()
    {
        var first = Trigger(30f, ratio: 1f);
        // The boxes span 29.5 to 30.5 and 31 to 32, so the player enters the second half a unit
        // after leaving the first, while the first moment is still playing.
        var second = Trigger(31.5f, ratio: 1f);
        _race.StartLevel();
        // This has to be raised before the player reaches the second box, or the race would refuse
        // that moment as it does when only one is allowed.
        _race.Manager.trackConfig!.maxSlowMotion = 2;
        _race.Host.StepUntil(() => second.IsPlaying, 900, "second moment starts");
        Assert.True(first.IsPlaying);
        Assert.Equal(2, _race.Manager.SlowMotionCount);
        _race.Host.StepUntil(() => !first.IsPlaying && !second.IsPlaying, 3000, "both moments end");
        Assert.Equal(1f, _race.World.Time.TimeScale);
        Assert.True(_race.Player.characterHUD!.IsShown);
    }

    [Fact]
    public void Bots_run_through_a_trigger_without_setting_it_off()
    {
        var trigger = Trigger(30f, ratio: 1f);
        _race.StartLevel();
        var bot = _race.RacingBots[0];
        // The bot is handed straight to the trigger's handler, so the result depends on how the
        // trigger judges the object and not on whether a bot happens to reach the box.
        trigger.OnObjectInCollider(bot.GameObject);
        Assert.False(trigger.IsPlaying);
        Assert.True(Armed(trigger));
        Assert.Equal(0, _race.Manager.SlowMotionCount);
    }

    [Fact]
    public void A_moment_cut_short_by_the_next_track_puts_time_and_the_label_back_at_once()
    {
        var trigger = Trigger(30f, ratio: 1f);
        _race.StartLevel();
        // Playing alone is not enough, since time may still be close to full speed on the first
        // frames. Waiting for less than 0.6 makes sure there is a slowdown to undo.
        _race.Host.StepUntil(() => trigger.IsPlaying && _race.World.Time.TimeScale < 0.6f, 900, "time slowed");

        _race.Manager.CheatWin();
        _race.Manager.PlayNextTrack();
        // A single step is all that is allowed for the clean-up, which is what makes it immediate.
        _race.Host.Step();
        Assert.False(trigger.IsPlaying);
        Assert.Equal(1f, _race.World.Time.TimeScale);
        Assert.False(_race.Player.characterHUD!.IsShown, "the label waits for the next start");
        _race.Host.StepUntil(() => _race.Manager.started, 600, "next track released");
        Assert.True(_race.Player.characterHUD!.IsShown);
    }

    /// <summary>A slow-motion trigger across the road at <paramref name="z"/>, as a track segment carries one.</summary>
    private SlowMotionCamObject Trigger(float z, float ratio)
    {
        var world = _race.World;
        world.BeginBuild();
        try
        {
            var go = new GameObject(world, "Slow motion " + z);
            go.Transform.Position = new Vector3(0f, 0f, z);
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(10f, 5f, 1f);
            // Raising the centre by half the height of 5 stands the box on the road from y 0 to 5.
            // With z at 30 it covers x from -5 to 5 and z from 29.5 to 30.5.
            box.Center = new Vector3(0f, 2.5f, 0f);
            go.AddComponent<CollideDetector>();
            var moment = go.AddComponent<SlowMotionCamObject>();
            moment.ratio = ratio;
            return moment;
        }
        finally
        {
            // The finally block closes the build even when a component throws, and it also runs
            // before the return above hands the trigger over, so callers get it with the build
            // ended.
            world.EndBuild();
        }
    }

    private static bool Armed(SlowMotionCamObject trigger) => trigger.GameObject.GetComponent<CollideDetector>()!.Active;
}
