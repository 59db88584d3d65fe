/*
 * Checks which clock a world hands out: one driven by frames when a seed is set, the machine's own
 * when not, and a supplied one even beside a seed.
 */
using Velotrack.Engine.Core;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Timing;

namespace Velotrack.Engine.Tests.Timing;

public class WorldClockTests
{
    [Fact]
    public void ASeededRunReadsAClockThatStartsFixedAndMovesWithTheFramesEvenWhilePaused()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velotrack-clock-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 3, FrameDelta = 0.1f, DataDirectory = folder });
        var clock = host.World.Clock;
        Assert.Equal(GameTimeClock.DefaultStartUtc, clock.UtcNow);

        host.Step(20);
        host.World.Time.TimeScale = 0f;
        // The 20 frames of 0.1 s give 2 s and these 10 paused ones add 1 s, which makes the 3 s
        // asserted below: the clock advances by frame time before the time scale is applied.
        host.Step(10);

        Assert.Equal(GameTimeClock.DefaultStartUtc.AddSeconds(3), clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(clock.UtcNow.Ticks, clock.Now.Ticks);
        Assert.Same(clock, host.World.Saves.Clock);
    }

    [Fact]
    public void WithoutASeedTheMachinesClockAndAGivenClockWinsOverTheSeed()
    {
        Assert.Same(SystemClock.Instance, new World(new WorldOptions()).Clock);
        var manual = new ManualClock(new DateTime(2030, 5, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.Same(manual, new World(new WorldOptions { Seed = 1, Clock = manual }).Clock);
    }
}
