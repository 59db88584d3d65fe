/*
 * Exercises the life of single tweens: default easing, scaled and unscaled time, delay, callbacks,
 * killing, chaining and lookup by id or object. Each test builds its own TestHost, starts tweens
 * on closures or transforms, steps frames and asserts on the values written back. Frame counts are
 * chosen against 60 frames a second, usually with a little to spare past the end, because summed
 * frame times need not hit a duration exactly.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.Tweening;

namespace Velotrack.Engine.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void A_tween_without_an_ease_uses_out_quadratic()
    {
        using var host = new TestHost();
        var value = 0f;
        host.World.Tweens.To(() => value, v => value = v, 10f, 1f);

        // Halfway through, 1 - 0.5² = 0.75 of the way to 10 gives 7.5.
        host.Step(30);

        Assert.Equal(7.5f, value, 1);
        host.Step(31);
        Assert.Equal(10f, value);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Game_time_tweens_freeze_at_time_scale_zero_while_unscaled_ones_run_on()
    {
        using var host = new TestHost();
        float scaled = 0f, unscaled = 0f;
        var tweens = host.World.Tweens;
        var scaledTween = tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaledTime();
        host.Step(15);
        var frozenAt = scaled;

        host.World.Time.TimeScale = 0f;
        // With the 15 frames before, the unscaled tween has had 90 frames, or 1.5 s, while the
        // scaled one stays at its 0.25 s.
        host.Step(75);

        Assert.Equal(frozenAt, scaled);
        Assert.True(scaledTween.IsPlaying);
        Assert.Equal(1f, unscaled);

        host.World.Time.TimeScale = 2f;
        // StepSeconds counts unscaled time, so 0.4 s at double speed adds 0.8 s of game time: 0.25
        // + 0.8 passes the 1 s duration.
        host.StepSeconds(0.4f);
        Assert.Equal(1f, scaled);
        Assert.False(scaledTween.IsActive);
    }

    [Fact]
    public void A_speed_based_spin_takes_as_long_as_its_distance_needs()
    {
        using var host = new TestHost();
        var wheel = new GameObject("Wheel");
        var done = false;
        // Game time is stopped throughout, so the spin can advance only through its unscaled
        // setting.
        host.World.Time.TimeScale = 0f;
        // When speed based, the last argument is degrees per second rather than seconds: 720 / 360
        // = 2 s. The two full turns must be kept as distance, since the start and end orientations
        // are the same.
        var spin = host.World.Tweens.LocalRotateEuler(wheel.Transform, new Vector3(0, 0, 720f), 360f)
            .SetSpeedBased()
            .SetUnscaledTime()
            .SetEase(Ease.InOutExpo)
            .OnComplete(() => done = true);

        host.StepSeconds(1.9f);
        Assert.False(done);
        Assert.Equal(2f, spin.Duration, 3);
        host.StepSeconds(0.2f);

        Assert.True(done);
        Assert.Equal(0f, wheel.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Delay_then_start_updates_and_complete_fire_once_in_order()
    {
        using var host = new TestHost();
        var events = new List<string>();
        var value = 0f;
        var tween = host.World.Tweens.To(() => value, v => value = v, 5f, 0.5f)
            .SetDelay(0.25f)
            .OnStart(() => events.Add("start"))
            .OnUpdate(() => events.Add("update"))
            .OnComplete(() => events.Add("complete"))
            .OnKill(() => events.Add("kill"));

        // The 0.25 s delay is 15 frames, so 14 stop one short and nothing may have fired or moved.
        host.Step(14);
        Assert.Empty(events);
        Assert.Equal(0f, value);

        host.StepSeconds(1f);

        Assert.Equal("start", events[0]);
        Assert.Equal(new[] { "complete", "kill" }, events.Skip(events.Count - 2));
        Assert.All(events.Skip(1).SkipLast(2), e => Assert.Equal("update", e));
        // 0.5 s is 30 frames; the range leaves room for whether the first and last frames count as
        // updates.
        Assert.InRange(events.Count(e => e == "update"), 29, 32);
        Assert.Equal(5f, value);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_completes_only_when_asked(bool complete)
    {
        using var host = new TestHost();
        var value = 0f;
        var completed = 0;
        var killed = 0;
        var tween = host.World.Tweens.To(() => value, v => value = v, 10f, 1f)
            .OnComplete(() => completed++)
            .OnKill(() => killed++);
        host.Step(20);
        var reached = value;

        tween.Kill(complete);
        // Runs well past the planned end, so a killed tween that still wrote its value or fired
        // again would be caught.
        host.Step(60);

        Assert.Equal(complete ? 1 : 0, completed);
        Assert.Equal(1, killed);
        Assert.Equal(complete ? 10f : reached, value);
        Assert.False(tween.IsActive);
        Assert.False(tween.Restart());
    }

    [Fact]
    public void A_new_effect_kills_the_old_one_and_a_completion_can_chain_the_next_tween()
    {
        // The racer's boost: rise, then on completion fall back; a slow-down taken meanwhile kills both without their completions.
        using var host = new TestHost();
        var tweens = host.World.Tweens;
        var speed = 10f;
        var boostEnded = 0;
        Tween? handle = null;
        // The callback stores the falling tween in the same variable, so the later Kill reaches
        // that one and not the finished boost. By 0.6 s the fall is about 0.1 s old and the speed
        // near 11.9.
        handle = tweens.To(() => speed, v => speed = v, 13f, 0.5f).OnComplete(() =>
        {
            boostEnded++;
            handle = tweens.To(() => speed, v => speed = v, 10f, 0.5f);
        });
        host.StepSeconds(0.6f);
        Assert.Equal(1, boostEnded);
        Assert.True(handle!.IsPlaying);
        Assert.True(speed is < 13f and > 10f);

        handle.Kill();
        var slowDown = tweens.To(() => speed, v => speed = v, 8f, 0.5f);
        host.StepSeconds(0.6f);

        Assert.Equal(8f, speed);
        Assert.False(slowDown.IsActive);
        Assert.Equal(1, boostEnded);
    }

    [Fact]
    public void Authored_animations_restart_by_id_and_only_on_their_own_object()
    {
        using var host = new TestHost();
        var world = host.World;
        var a = new GameObject("Diamond A");
        var b = new GameObject("Diamond B");
        foreach (var go in new[] { a, b })
        {
            // Each animation is registered as a factory taking the transform. Only "jump" plays on
            // awake; "appear" has a zero start value that is not applied yet, so the scale stays
            // at one until it is restarted.
            go.AddComponent<TweenAnimation>()
                .Add("appear", t => world.Tweens.Scale(t, 2f, 0.5f).SetFrom(Vector3.Zero, applyNow: false))
                .Add("jump", t => world.Tweens.LocalMove(t, new Vector3(0, 1, 0), 0.25f).SetLoops(2, LoopType.Yoyo), playOnAwake: true);
        }

        host.Step(2);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.True(a.Transform.LocalPosition.Y > 0f);

        // The returned number is how many tweens restarted: one here, because the object limits
        // the search, and two further down, where only the id is given.
        Assert.Equal(1, world.Tweens.Restart(a, "appear"));
        host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(2f), a.Transform.LocalScale);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
        Assert.Equal(0f, a.Transform.LocalPosition.Y, 4);

        // Completed authored tweens stay alive; a restart rewinds at once and plays again.
        a.Transform.LocalScale = new Vector3(7f);
        Assert.True(a.GetComponent<TweenAnimation>()!.Restart("appear"));
        host.Step(1);
        // One frame after rewinding to zero the scale is about 0.066 × 2 = 0.13, so the 7 set by
        // hand was not used as a start.
        Assert.InRange(a.Transform.LocalScale.X, 0f, 0.5f);
        Assert.Equal(2, world.Tweens.Restart("jump"));
        host.Step(3);
        Assert.True(b.Transform.LocalPosition.Y > 0f);

        Assert.Equal(1, world.Tweens.Kill(b, "jump"));
        Assert.False(world.Tweens.IsTweening("missing"));
    }

    [Fact]
    public void Tweens_die_with_their_destroyed_target_and_a_kill_by_object_reaches_component_tweens()
    {
        using var host = new TestHost();
        var tweens = host.World.Tweens;
        var racer = new GameObject("Racer");
        var camera = racer.AddComponent<Camera>();
        var completed = false;
        var move = tweens.Move(racer.Transform, new Vector3(0, 0, 50), 2f).OnComplete(() => completed = true);
        // A tween on a getter and setter names no object, so SetTarget ties it to the camera. That
        // lets the kill by game object below find it along with the transform's tween and return
        // 2.
        var fov = tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, 90f, 2f).SetTarget(camera);
        var other = new GameObject("Other");
        var spin = tweens.RotateEuler(other.Transform, new Vector3(0, 0, 720), 2f);
        host.Step(10);

        Assert.Equal(2, tweens.Kill(racer));
        Assert.False(fov.IsActive);
        Assert.False(move.IsActive);

        var late = tweens.Move(other.Transform, Vector3.One, 2f);
        GameObject.Destroy(other);
        // Destroying the object must end both of its tweens without stepping through their 2 s and
        // without any explicit kill.
        host.Step(2);

        Assert.False(late.IsActive);
        Assert.False(spin.IsActive);
        Assert.False(completed);
        Assert.Equal(0, tweens.ActiveCount);
    }
}
