/*
 * Checks how the camera rig trails its target, shifts its offset, turns and shakes, by running
 * real frames through RigFixture and reading the rig's and camera's transforms. Settings the rig
 * should have from its start go through the fixture's setup callback, while targets, offsets and
 * switches are changed afterwards, between steps. Since the follow approaches its goal gradually,
 * settled positions are mostly compared through AssertNear, and exact equality is kept for values
 * that must land precisely or not move at all. ForwardMover stands in for a running racer where
 * the order of updates or the lag behind a moving target matters.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Game.Race.Camera;
using Velotrack.Game.Services.Haptics;

namespace Velotrack.Game.Tests.Camera;

/// <summary>The rig's follow, its offset moves, its update hooks and its haptic shake, on real frames.</summary>
public sealed class CameraControllerTests
{
    [Fact]
    public void An_offset_move_of_no_duration_lands_at_once_whatever_its_delay_and_is_not_undone_by_a_move_under_way()
    {
        using var f = new RigFixture();
        f.Rig.LerpOffset(new Vector3(0f, 2f, -3f), 1f, 0f);
        f.Host.Step(10);
        f.Rig.LerpOffset(new Vector3(1f, -4f, 0f), 0f, 5f);
        Assert.Equal(new Vector3(1f, -4f, 0f), f.Rig.CurrentOffset);
        // Six seconds outlast both the earlier one-second move and the ignored five-second delay,
        // so a late write from either would show up in the next check.
        f.Host.StepSeconds(6f);
        Assert.Equal(new Vector3(1f, -4f, 0f), f.Rig.CurrentOffset);
    }

    [Fact]
    public void An_offset_move_waits_its_delay_then_eases_from_where_the_offset_is_then()
    {
        using var f = new RigFixture();
        var end = new Vector3(0f, 2f, -3f);
        f.Rig.LerpOffset(end, 0.5f, 0.5f);
        // 0.45 seconds is still inside the 0.5 second delay. The next wait reaches 0.75, halfway
        // through the move, where out-quadratic easing gives 1 - 0.5² = 0.75 of the way, or y near
        // 1.5. The last wait passes the end at 1.0, where the offset must equal the goal exactly.
        f.Host.StepSeconds(0.45f);
        Assert.Equal(Vector3.Zero, f.Rig.CurrentOffset);
        f.Host.StepSeconds(0.3f);
        var midway = f.Rig.CurrentOffset;
        // Out-quadratic: past half way at half the time.
        Assert.InRange(midway.Y / end.Y, 0.5f, 0.99f);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(end, f.Rig.CurrentOffset);
    }

    [Theory]
    [InlineData(-5f, -2f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(7f, 3f)]
    public void The_rig_follows_a_racer_as_if_it_stood_within_the_bounds(float racerX, float followedX)
    {
        using var f = new RigFixture(rig =>
        {
            // The framing sets its own sideways limit from the window's shape, so it is switched
            // off to leave the bounds below in charge.
            rig.GameObject.GetComponent<ViewFraming>()!.Enabled = false;
            rig.minBound = new Vector3(-2f, -100f, -1000f);
            rig.maxBound = new Vector3(3f, 100f, 1000f);
        });
        f.Target.Position = new Vector3(racerX, 0.5f, 40f);
        f.Host.Step(30);
        AssertNear(new Vector3(followedX, 0.5f, 40f), f.Rig.Transform.Position);

        // An axis whose bound is off follows the racer wherever it goes.
        f.Rig.useBoundX = false;
        f.Host.Step(30);
        AssertNear(new Vector3(racerX, 0.5f, 40f), f.Rig.Transform.Position);
    }

    /// <summary>
    /// With x bounds of 4 and -4 and the racer at 0, the minimum wins and the rig settles at 4.
    /// Math.Clamp would throw for such a pair, so the follow must not rely on it unguarded. The
    /// infinite values leave y and z unlimited.
    /// </summary>
    [Fact]
    public void A_minimum_above_the_maximum_does_not_break_the_follow()
    {
        using var f = new RigFixture(rig =>
        {
            rig.GameObject.GetComponent<ViewFraming>()!.Enabled = false;
            rig.minBound = new Vector3(4f, float.NegativeInfinity, float.NegativeInfinity);
            rig.maxBound = new Vector3(-4f, float.PositiveInfinity, float.PositiveInfinity);
        });
        f.Target.Position = new Vector3(0f, 0f, 10f);
        f.Host.Step(30);
        AssertNear(new Vector3(4f, 0f, 10f), f.Rig.Transform.Position);
    }

    [Theory]
    [InlineData(CameraController.UpdateEveryFrame, true)]
    [InlineData(CameraController.UpdateLate, true)]
    [InlineData(CameraController.UpdateFixed, true)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void The_follow_runs_in_the_hook_its_update_type_names_and_never_for_other_values(int updateType, bool follows)
    {
        using var f = new RigFixture(rig => rig.updateType = updateType);
        var start = f.Rig.Transform.Position;
        f.Target.Position = new Vector3(1f, 0f, 25f);
        // Sixty frames give each hook, the fixed one included, time to bring the rig to the
        // standing racer. For 3 and -1 the rig must not have moved at all, hence the exact
        // comparison.
        f.Host.Step(60);
        if (follows)
            AssertNear(new Vector3(1f, 0f, 25f), f.Rig.Transform.Position);
        else
            Assert.Equal(start, f.Rig.Transform.Position);
    }

    [Fact]
    public void The_late_follow_sees_where_the_racers_moved_this_frame()
    {
        using var f = new RigFixture();
        var mover = f.Target.GameObject.AddComponent<ForwardMover>();
        f.Host.Step(20);
        // The rig closes almost the whole gap every frame; a follow before the move would trail a whole step behind.
        Assert.True(MathF.Abs(f.Rig.Transform.Position.Z - f.Target.Position.Z) < mover.Step * 0.1f);
    }

    [Fact]
    public void The_linear_follow_closes_its_share_of_the_gap_each_frame_and_stays_still_when_time_stands_still()
    {
        using var f = new RigFixture(rig =>
        {
            rig.smoothType = CameraController.SmoothType.SmoothLerp;
            rig.smooth = 6f;
        });
        f.Target.Position = new Vector3(0f, 0f, 10f);
        f.Host.Step();
        // One frame covers smooth × frame time of the gap of 10. Only a single step is taken
        // because the next would use the smaller gap that is left.
        Assert.Equal(10f * 6f * RigFixture.FrameDelta, f.Rig.Transform.Position.Z, 3);

        // At time scale 0 the frame's delta is zero, so the share of the gap is zero as well and
        // the rig must stay exactly in place although the racer is still ahead.
        f.World.Time.TimeScale = 0f;
        var frozen = f.Rig.Transform.Position;
        f.Host.Step(10);
        Assert.Equal(frozen, f.Rig.Transform.Position);
    }

    [Fact]
    public void A_larger_damp_time_leaves_the_rig_further_behind_a_running_racer()
    {
        // Every call builds its own fixture, so the two damp times run from the same start. After
        // 120 frames the distance left between racer and rig is the lag, and the half unit of
        // margin keeps rounding from deciding the result.
        float Lag(float dampTime)
        {
            using var f = new RigFixture(rig => rig.dampTime = dampTime);
            var mover = f.Target.GameObject.AddComponent<ForwardMover>();
            f.Host.Step(120);
            return f.Target.Position.Z - f.Rig.Transform.Position.Z;
        }

        Assert.True(Lag(10f) > Lag(0.2f) + 0.5f);
    }

    [Fact]
    public void With_no_target_the_rig_stays_where_it_is()
    {
        using var f = new RigFixture();
        f.Rig.Transform.Position = new Vector3(3f, 4f, 5f);
        f.Rig.target = null;
        f.Host.Step(10);
        Assert.Equal(new Vector3(3f, 4f, 5f), f.Rig.Transform.Position);
        // The second case differs from null: the rig is given a target again and that target's
        // object is then destroyed, so the follow must notice that what it refers to is gone.
        f.Rig.target = f.Target;
        f.World.DestroyImmediate(f.Target.GameObject);
        f.Host.Step(10);
        Assert.Equal(new Vector3(3f, 4f, 5f), f.Rig.Transform.Position);
    }

    [Fact]
    public void The_camera_looks_at_the_look_at_point_after_every_follow()
    {
        using var f = new RigFixture();
        f.Target.Position = new Vector3(2f, 0f, 30f);
        // Turning the rig by 90 degrees spoils the camera's aim, so it has to be worked out again
        // after the follow. The limit of 0.9999 allows about 0.8 degrees of error.
        f.Rig.Transform.Rotation = MathUtil.Yaw(90f);
        f.Host.Step(5);
        var toLook = Vector3.Normalize(f.Rig.lookAt!.Position - f.CameraTransform.Position);
        Assert.True(Vector3.Dot(toLook, f.CameraTransform.Forward) > 0.9999f);
    }

    [Fact]
    public void The_half_orbit_turns_the_rig_from_looking_back_to_behind_the_racer_and_can_be_played_again()
    {
        using var f = new RigFixture();
        f.Rig.SetRotation(MathUtil.Yaw(180f));
        Assert.True(f.Rig.RestartAnimation(CameraRig.HalfRotId));
        f.Host.StepSeconds(CameraRig.HalfRotSeconds * 0.5f);
        var halfway = MathUtil.ToEulerDegrees(f.Rig.Transform.Rotation).Y;
        // The turn runs from 180 up to 360 degrees, so halfway is near 270, with 45 either side
        // for easing. A turn the other way would be near 90 and fail.
        Assert.InRange(halfway, 225f, 315f);
        // Together with the first half this waits 1.1 times the duration, so the turn is over and
        // the rig faces forward again.
        f.Host.StepSeconds(CameraRig.HalfRotSeconds * 0.6f);
        Assert.True(MathUtil.Angle(Quaternion.Identity, f.Rig.Transform.Rotation) < 0.5f);

        // Turned back for the next track (which drops the finished turn), it plays the same orbit again.
        f.Rig.SetRotation(MathUtil.Yaw(180f));
        Assert.True(f.Rig.RestartAnimation(CameraRig.HalfRotId));
        f.Host.StepSeconds(CameraRig.HalfRotSeconds * 0.5f);
        Assert.InRange(MathUtil.ToEulerDegrees(f.Rig.Transform.Rotation).Y, 225f, 315f);
        Assert.False(f.Rig.RestartAnimation("no-such-turn"));
    }

    [Fact]
    public void A_haptic_pulse_gives_the_camera_a_short_shake_that_leaves_it_where_it_was_and_the_switch_turns_it_off()
    {
        using var f = new RigFixture();
        f.Target.Position = new Vector3(0f, 0f, 5f);
        f.Host.Step(10);
        // The resting place is read after the follow has settled, and as a local position, so the
        // rig's own movement cannot be mistaken for a shake.
        var rest = f.CameraTransform.LocalPosition;
        var haptics = HapticManager.Ins!;
        // Every type's last pulse starts at time 0; the first ones come after the throttle.
        f.Host.Step(6);
        haptics.DoHaptic(HapticTypes.HeavyImpact);
        f.Host.Step(2);
        Assert.True(f.Rig.IsShaking);
        var shaken = Vector3.Distance(rest, f.CameraTransform.LocalPosition);
        Assert.InRange(shaken, 0.001f, 0.2f);
        f.Host.StepSeconds(0.5f);
        Assert.False(f.Rig.IsShaking);
        AssertNear(rest, f.CameraTransform.LocalPosition);

        f.Rig.ShakeEnabled = false;
        f.Host.Step(6);
        haptics.DoHaptic(HapticTypes.HeavyImpact);
        f.Host.Step(2);
        Assert.False(f.Rig.IsShaking);
        // With shaking off, the camera must match its resting place exactly, so the earlier shake
        // may not have left even a small remainder.
        Assert.Equal(rest, f.CameraTransform.LocalPosition);
    }

    /// <summary>
    /// The distance between the points is measured as a whole rather than axis by axis, and the
    /// message carries both vectors because a bare Assert.True would not show them.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Runs forward at 10 units a second in <c>Update</c>, as the racers do.</summary>
    private sealed class ForwardMover : Component
    {
        /// <summary>
        /// The distance covered in one frame at normal time scale, used as the yardstick for how
        /// far a follow may trail.
        /// </summary>
        public float Step => 10f * RigFixture.FrameDelta;

        protected override void Update() => Transform.Position += new Vector3(0f, 0f, 10f * Time.DeltaTime);
    }
}
