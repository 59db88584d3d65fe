/*
 * Drives a real racer through its CharacterHandler and checks the resulting movement, facing and
 * callbacks. Input comes from axis overrides, DefaultInput or direct jump calls, and the world is
 * then stepped so that the integrator can act on it. Several tests count calls by putting their
 * own delegates on the handler's callbacks, so whether they assign or add matters.
 */
using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Game.Tests.Characters;

/// <summary>The motion integrator on a real capsule: lane steering, backward pushes, jumps and landings.</summary>
public sealed class MotionTests
{
    [Theory]
    // Horizontal axis, vertical axis, lateral units per second (x hSpeed), forward (x vSpeed), yaw goal.
    [InlineData(1f, 0f, 1f, 1f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f)]
    [InlineData(-1f, 0f, -1f, 1f, -45f)]
    [InlineData(0f, -1f, 0f, -1f, 180f)]
    public void Lane_mode_fills_missing_steering_from_the_default_and_keeps_backward_pushes(float h, float v, float lateral, float forward, float yaw)
    {
        using var fx = new RacerFixture();
        var racer = fx.Player();
        var handler = racer.CharacterHandler!;
        fx.World.Input.SetAxisOverride("Horizontal", h);
        fx.World.Input.SetAxisOverride("Vertical", v);
        // The first two frames let the steering take hold before the start is noted. The following
        // 60 frames count as one second, which is why the distance can be compared directly with a
        // speed.
        fx.Step(2);
        var start = racer.Transform.Position;
        fx.Step(60);
        var moved = racer.Transform.Position - start;

        Assert.Equal(lateral * handler.hSpeed, moved.X, 1);
        Assert.Equal(forward * handler.vSpeed, moved.Z, 1);
        Assert.Equal(yaw, handler.desiredRot, 3);
        var facing = racer.Transform.Forward;
        var facingYaw = MathF.Atan2(facing.X, facing.Z) * MathUtil.Rad2Deg;
        // Wraps the difference into -180 to 180 so that both sides of the half turn count as
        // close. Facing -179.8 with goal 180 gives -359.8, then 180.2 after adding 540, and
        // finally 0.2.
        Assert.InRange(MathF.Abs(((facingYaw - yaw) % 360f + 540f) % 360f - 180f), 0f, 1f);
    }

    [Fact]
    public void Input_and_default_both_zero_stop_the_racer_and_it_goes_idle_once()
    {
        using var fx = new RacerFixture();
        var racer = fx.Player();
        fx.Step(5);
        Assert.True(racer.running);
        var stops = 0;
        var handler = racer.CharacterHandler!;
        // The existing reaction is kept and called from the wrapper, since it is what sends the
        // racer idle. Assigning a bare counter would drop it.
        var react = handler.onStop!;
        handler.onStop = () =>
        {
            stops++;
            react();
        };
        handler.DefaultInput = Vector2.Zero;
        fx.Step(1);
        var at = racer.Transform.Position;
        fx.Step(20);

        // The callback comes on each stopped frame and not only on the change: 1 + 20 = 21.
        Assert.Equal(21, stops);
        Assert.False(racer.running);
        Assert.Equal(at.Z, racer.Transform.Position.Z, 4);
        Assert.Equal(Vector2.Zero, handler.LastInput);
    }

    [Fact]
    public void Two_jumps_before_landing_give_one_impulse_and_one_landing()
    {
        using var fx = new RacerFixture();
        var racer = fx.Player();
        var handler = racer.CharacterHandler!;
        fx.Step(5);
        var jumps = 0;
        var landings = 0;
        handler.onJump = () => jumps++;
        racer.Jump(12f, 1);
        handler.onHitGround += () => landings++;
        fx.Step(3);
        var risingSpeed = handler.velocity.Y;
        racer.Jump(12f, 2);
        // Added again because a jump call replaces the landing reaction, including the counter
        // added after the first jump. If the old one survived, a single landing would count twice.
        handler.onHitGround += () => landings++;

        Assert.Equal(1, jumps);
        // A second impulse would have pushed the upward speed above the value noted just before
        // the call.
        Assert.True(handler.velocity.Y <= risingSpeed);
        var peak = 0f;
        fx.Host.StepUntil(() =>
        {
            peak = MathF.Max(peak, racer.Transform.Position.Y);
            return !handler.jumping;
        }, 300, "racer lands");
        // The extra frames would bring out a late second jump or landing.
        fx.Step(30);

        Assert.Equal(1, jumps);
        // The second jump replaced the landing reaction: one call of it, from the one landing.
        Assert.Equal(1, landings);
        Assert.True(peak > 0.5f, $"peak {peak}");
        Assert.Equal(0f, handler.velocity.Y);
    }

    [Fact]
    public void Removing_control_stops_the_racer_at_once_including_its_rise()
    {
        using var fx = new RacerFixture();
        var racer = fx.Player();
        var handler = racer.CharacterHandler!;
        fx.Step(3);
        handler.DoJump(20f);
        // No frame is stepped after the jump, so the zero velocity comes from this call itself.
        // Giving control back must not restore the lost rise either.
        handler.SetAllowControl(false);

        Assert.Equal(Vector3.Zero, handler.velocity);
        handler.SetAllowControl(true);
        Assert.Equal(Vector3.Zero, handler.velocity);
    }
}
