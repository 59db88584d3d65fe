/*
 * Drives a racer's speed changes and reads the outcome as current speed, order of callbacks, trail
 * state and allocated bytes. RacerFixture spawns racers at base speed 10, so a boost of 3 peaks at
 * 13 and a slow-down of 2 heads for 8. Time passes only when a test steps the fixture, so each
 * test must step long enough for the effects it expects to end. The last test covers MoveTo, whose
 * returned time decides how long to step.
 */
using System.Numerics;
using Velotrack.Game.Characters;

namespace Velotrack.Game.Tests.Characters;

/// <summary>Boost, slow-down and back-to-normal tweens with their kill rules and callbacks, and the walk to the podium.</summary>
public sealed class SpeedEffectTests
{
    /// <summary>
    /// Assigns both callbacks, replacing whatever handlers were set before. The returned list keeps
    /// filling as the world steps: a plus marks the start of an effect and a minus its end.
    /// </summary>
    private static List<string> Record(BaseCharacter racer)
    {
        var events = new List<string>();
        racer.onBoostSpeed = (_, begins) => events.Add(begins ? "boost+" : "boost-");
        racer.onDownSpeed = (_, begins) => events.Add(begins ? "down+" : "down-");
        return events;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_boost_during_a_slow_down_ends_it_silently_and_reverts_to_base_speed(bool bot)
    {
        using var fx = new RacerFixture();
        BaseCharacter racer = bot ? fx.Bot() : fx.Player();
        var events = Record(racer);
        // The arguments are the amount, the seconds and whether speed returns to base at the end.
        racer.SetDownSpeed(2f, 2f, true);
        fx.StepSeconds(1f);
        var reduced = racer.GetSpeed();
        // The floor is 10 - 2 = 8, and a value of at most 9.5 proves that the slow-down has taken
        // hold before the boost interrupts it.
        Assert.InRange(reduced, 8f, 9.5f);

        racer.SetBoostSpeed(3f, 2f, true);
        var peak = 0f;
        // The peak falls between two readings of 10, so speed is sampled every frame; a single
        // look at the end would miss it.
        for (var i = 0; i < 300; i++)
        {
            fx.Step();
            peak = MathF.Max(peak, racer.GetSpeed());
        }

        // There is no "down-": the boost drops the running slow-down without raising its end
        // callback.
        Assert.Equal(new[] { "down+", "boost+", "boost-" }, events);
        // The boost adds to the base speed, not to the reduced one: 10 + 3 = 13, where adding to
        // the 8 to 9.5 read above would give at most 12.5.
        Assert.Equal(13f, peak, 2);
        Assert.Equal(10f, racer.GetSpeed(), 3);
    }

    [Fact]
    public void Two_boosts_in_a_row_do_not_add_up()
    {
        using var fx = new RacerFixture();
        var racer = fx.Player();
        var events = Record(racer);
        racer.SetBoostSpeed(3f, 2f, true);
        fx.StepSeconds(1f);
        racer.SetBoostSpeed(3f, 2f, true);
        var peak = 0f;
        for (var i = 0; i < 360; i++)
        {
            fx.Step();
            peak = MathF.Max(peak, racer.GetSpeed());
        }

        // The second boost replaces the first, which raises no "boost-" of its own, so two starts
        // share one end and the peak stays at 13 instead of 16.
        Assert.Equal(new[] { "boost+", "boost+", "boost-" }, events);
        Assert.Equal(13f, peak, 2);
        Assert.Equal(10f, racer.GetSpeed(), 3);
        Assert.False(racer.trailControl!.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Boosts_slow_downs_and_their_returns_allocate_nothing_from_the_racers_first(bool bot)
    {
        using var fx = new RacerFixture();
        BaseCharacter racer = bot ? fx.Bot() : fx.Player();
        // Static lambdas capture nothing. The Record helper would not do here, since its growing
        // list would count as allocation.
        racer.onBoostSpeed = static (_, _) => { };
        racer.onDownSpeed = static (_, _) => { };
        fx.Step(2);

        // The trail's particles and children wake on the first boost; the speed changes themselves are measured after.
        racer.trailControl!.Play();
        racer.trailControl.Stop();
        fx.Step(2);

        // The counter covers the current thread alone, so the measured stretch has to run on the
        // test's own thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        racer.SetBoostSpeed(3f, 0.5f, true);
        fx.StepSeconds(0.7f);
        racer.SetDownSpeed(2f, 0.5f, true);
        fx.StepSeconds(1.2f);
        racer.ToNormalSpeed(0.3f);
        fx.StepSeconds(0.5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(10f, racer.GetSpeed(), 3);
    }

    [Fact]
    public void A_boost_started_by_the_end_of_a_slow_down_is_not_cut_short_by_its_return()
    {
        using var fx = new RacerFixture();
        var racer = fx.Player();
        var events = Record(racer);
        // Replaces only the slow-down handler from Record; the boost handler still writes to the
        // same list.
        racer.onDownSpeed = (r, begins) =>
        {
            events.Add(begins ? "down+" : "down-");
            // The boost starts inside the slow-down's end callback, just when the slow-down is due
            // to return to base speed. That return must not pull the new boost back down.
            if (!begins)
                r.SetBoostSpeed(3f, 1f, false);
        };
        racer.SetDownSpeed(2f, 0.5f, true);
        var peak = 0f;
        for (var i = 0; i < 180; i++)
        {
            fx.Step();
            peak = MathF.Max(peak, racer.GetSpeed());
        }

        Assert.Equal(new[] { "down+", "down-", "boost+", "boost-" }, events);
        Assert.Equal(13f, peak, 2);
        // The boost was started with false as its last argument, so it raises its end callback but
        // leaves the speed at 13.
        Assert.Equal(13f, racer.GetSpeed(), 3);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Normal_speed_at_once_raises_nothing_and_puts_out_only_a_bots_trail(bool bot, bool trailStaysOn)
    {
        using var fx = new RacerFixture();
        BaseCharacter racer = bot ? fx.Bot() : fx.Player();
        racer.SetBoostSpeed(3f, 2f, true);
        fx.StepSeconds(0.5f);
        // Attached only after the boost has begun, so "boost+" is not in the list and any entry
        // must come from ToNormalSpeed or from a tween it failed to stop.
        var events = Record(racer);
        Assert.True(racer.trailControl!.IsPlaying);

        racer.ToNormalSpeed(0f);

        // Read without stepping a frame: a duration of zero takes effect within the call itself.
        Assert.Equal(10f, racer.GetSpeed());
        // The boost had 1.5 seconds left, so waiting 3 would expose a tween that was still alive.
        fx.StepSeconds(3f);
        Assert.Empty(events);
        Assert.Equal(10f, racer.GetSpeed());
        Assert.Equal(trailStaysOn, racer.trailControl.IsPlaying);
    }

    /// <summary>
    /// Worked rows: 10 units at speed 5 take 2 seconds; (3, 0, 4) is 5 units long and takes 0.5
    /// seconds at speed 10; a target at the racer's own position takes no time.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 5f, 2f)]
    [InlineData(3f, 0f, 4f, 10f, 0.5f)]
    [InlineData(0f, 0f, 0f, 5f, 0f)]
    public void The_walk_to_a_point_takes_distance_over_speed(float x, float y, float z, float speed, float seconds)
    {
        using var fx = new RacerFixture();
        var racer = fx.Player();
        fx.Step(2);
        // Spawn left the racer in lane mode and running. Lane mode and player control are turned
        // off, and the speed is reset, so that MoveTo alone decides the path.
        racer.CharacterHandler!.singleDirection = false;
        racer.ToNormalSpeed(0f);
        racer.SetBaseSpeed(speed);
        racer.AllowControl = false;
        var from = racer.Transform.Position;
        var target = from + new Vector3(x, y, z);

        var time = racer.MoveTo(target);

        Assert.Equal(seconds, time, 3);
        fx.StepSeconds(time);
        // Height is levelled out so that only the distance on the ground counts, and a quarter
        // unit allows for movement in whole frames.
        Assert.True(Vector3.Distance(target with { Y = from.Y }, racer.Transform.Position with { Y = from.Y }) < 0.25f, $"ended at {racer.Transform.Position}");
    }
}
