/*
 * Checks emission, lifetime, motion and the values read back from particle systems by stepping a
 * TestHost through simulated time. Make builds a system whose settings are in place before the
 * first step; the test then steps the host and reads counts, positions, sizes and colours. Times
 * are chosen a little past the events they test, so the exact frame in which something happens
 * does not matter.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.Tests.Tweening;

namespace Velotrack.Engine.Tests.RenderingModel;

public class ParticleSystemTests
{
    /// <summary>
    /// Adds the component and runs setup inside one BeginBuild and EndBuild pair, so that the
    /// system is fully configured when the build ends. It must be called while the host is alive,
    /// as the object goes into its world.
    /// </summary>
    private static ParticleSystem Make(TestHost host, Action<ParticleSystem> setup)
    {
        var go = new GameObject("Effect");
        host.World.BeginBuild();
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        host.World.EndBuild();
        return ps;
    }

    [Fact]
    public void A_steady_rate_keeps_rate_times_lifetime_particles_alive()
    {
        using var host = new TestHost();
        var ps = Make(host, p =>
        {
            p.EmissionRate = 60f;
            p.StartLifetime = 1f;
            p.MaxParticles = 1000;
        });

        // Three lifetimes are enough for births and deaths to balance at 60 × 1 = 60. The range
        // allows for a few particles at the edges of a frame, and the cap of 1000 is far out of
        // reach.
        host.StepSeconds(3f);

        Assert.InRange(ps.ParticleCount, 57, 61);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Bursts_fire_at_their_time_in_every_cycle_and_the_cap_holds()
    {
        using var host = new TestHost();
        var ps = Make(host, p =>
        {
            p.EmissionRate = 0f;
            p.Duration = 1f;
            // Longer than the whole test, so no particle dies and the count is the sum of the
            // bursts.
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.Bursts.Add(new ParticleBurst(0.5f, 7));
            p.MaxParticles = 30;
        });

        host.Step();
        Assert.Equal(5, ps.ParticleCount);
        host.StepSeconds(0.5f);
        Assert.Equal(12, ps.ParticleCount);
        // Now just past 1 second: the second cycle has begun and its first burst adds 5 to the 12.
        host.StepSeconds(0.55f);
        Assert.Equal(17, ps.ParticleCount);
        // The bursts at 1.5, 2 and 2.5 seconds would bring 17 to 24, 29 and 36, so the last one is
        // cut off at 30.
        host.StepSeconds(2f);
        Assert.Equal(30, ps.ParticleCount);
    }

    [Fact]
    public void A_one_shot_dies_out_reports_stopped_once_and_is_no_longer_alive()
    {
        using var host = new TestHost();
        var stopped = 0;
        var ps = Make(host, p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.EmissionRate = 40f;
            p.StartLifetime = new ValueRange(0.3f, 0.6f);
        });
        ps.Stopped += _ => stopped++;

        host.StepSeconds(0.4f);
        Assert.True(ps.IsAlive);
        // Emission ends at 0.5 seconds and the longest life is 0.6, so everything is gone by about
        // 1.1, well before the 1.9 reached here.
        host.StepSeconds(1.5f);

        Assert.False(ps.IsAlive);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(1, stopped);

        // A system that has died out can be played again, and it emits as before.
        ps.Play();
        host.StepSeconds(0.2f);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void Stop_ends_emission_and_clear_removes_particles_at_once()
    {
        using var host = new TestHost();
        var ps = Make(host, p => p.EmissionRate = 100f);
        host.StepSeconds(0.5f);

        ps.Stop();
        var count = ps.ParticleCount;
        host.Step();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.ParticleCount <= count);
        // Stop ends emission only; particles already out live on, and the system counts as alive
        // until they are gone.
        Assert.True(ps.IsAlive);

        // Clearing takes effect within the call, so no step is needed before the count reads zero.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Particles_fly_along_the_cone_fall_with_gravity_and_take_colour_and_size_over_life()
    {
        using var host = new TestHost();
        var ps = Make(host, p =>
        {
            // Turns the emitter's forward axis straight up, and the cone angle of 0 keeps every
            // particle on that axis.
            p.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(-90f, 0f, 0f));
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 20));
            p.ConeAngle = 0f;
            p.StartSpeed = 10f;
            p.StartLifetime = 2f;
            p.StartSize = 1f;
            p.Gravity = new Vector3(0f, -10f, 0f);
            p.ColorOverLife = ColorGradient.Between(Color.White, Color.Black);
            p.SizeOverLife = FloatCurve.Linear(1f, 0f);
        });

        host.StepSeconds(1f);

        // Up at 10 m/s against 10 m/s² for a second: about 5 m up, halfway through life.
        foreach (var p in ps.Positions)
        {
            Assert.Equal(0f, p.X, 3);
            // The exact height is 10 × 1 - 10 × 1² / 2 = 5; the range leaves room for the error of
            // moving in whole frames.
            Assert.InRange(p.Y, 4.7f, 5.3f);
        }

        // One second of a two-second life is the midpoint, so size has gone from 1 to 0.5 and red
        // from white's 1 to 0.5.
        Assert.All(ps.Sizes.ToArray(), s => Assert.InRange(s, 0.45f, 0.55f));
        Assert.All(ps.Colors.ToArray(), c => Assert.InRange(c.R, 0.45f, 0.55f));
        Assert.True(ps.WorldBounds.Contains(ps.Positions[0]));
    }

    [Fact]
    public void Local_space_particles_move_with_their_emitter_world_space_ones_stay()
    {
        using var host = new TestHost();
        var local = Make(host, p => Still(p, ParticleSpace.Local));
        var world = Make(host, p => Still(p, ParticleSpace.World));
        // Lets both particles be born at the origin before the emitters move; otherwise the
        // world-space one would start at the new place.
        host.Step();

        local.Transform.Position = new Vector3(10f, 0f, 0f);
        world.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Step();

        Assert.Equal(10f, local.Positions[0].X, 3);
        Assert.Equal(0f, world.Positions[0].X, 3);
    }

    [Fact]
    public void What_a_reader_sees_follows_every_step_a_moved_emitter_and_a_new_colour()
    {
        using var host = new TestHost();
        var ps = Make(host, p =>
        {
            Still(p, ParticleSpace.Local);
            p.SizeOverLife = FloatCurve.Linear(1f, 0f);
            p.StartSize = 1f;
        });
        host.StepSeconds(1f);
        var early = ps.Sizes[0];

        host.StepSeconds(4f);
        // Size falls by 0.1 per second over the ten-second life, from about 0.9 to about 0.5, so a
        // drop of more than 0.3 shows that reading Sizes early did not freeze the values.
        Assert.True(ps.Sizes[0] < early - 0.3f, $"size {ps.Sizes[0]} after {early}");

        // Moved between frames, with no simulation since: the particle is drawn where its emitter is.
        ps.Transform.Position = new Vector3(0f, 3f, 0f);
        Assert.Equal(3f, ps.Positions[0].Y, 3);
        Assert.True(ps.WorldBounds.Contains(ps.Positions[0]));

        // A living particle shows the new start colour at the next read, again without a step.
        ps.StartColor = new Color(0f, 1f, 0f);
        Assert.Equal(0f, ps.Colors[0].R, 3);
    }

    [Fact]
    public void A_running_system_allocates_nothing()
    {
        using var host = new TestHost();
        Make(host, p =>
        {
            p.EmissionRate = 300f;
            p.MaxParticles = 500;
            p.Gravity = new Vector3(0f, -9.81f, 0f);
        });
        // Runs the system before measuring, so that memory taken on first use is not counted.
        host.StepSeconds(1f);

        // The counter covers this thread alone, so allocations on other threads do not disturb the
        // result, and would not be noticed either.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(200);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Sets up one long-lived particle without speed, so that a change in its position can be
    /// traced to the emitter and not to its own flight.
    /// </summary>
    private static void Still(ParticleSystem p, ParticleSpace space)
    {
        p.SimulationSpace = space;
        p.EmissionRate = 0f;
        p.Bursts.Add(new ParticleBurst(0f, 1));
        p.StartSpeed = 0f;
        p.StartLifetime = 10f;
    }
}
