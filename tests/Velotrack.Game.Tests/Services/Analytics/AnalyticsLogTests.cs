using Velotrack.Game.Services.Analytics;
using Velotrack.Game.Tests.Core;

namespace Velotrack.Game.Tests.Services.Analytics;

public sealed class AnalyticsLogTests : IDisposable
{
    private readonly CoreTestHost _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void AFullQueueDropsTheOldestLinesAndCountsThem()
    {
        var log = new AnalyticsLog(_test.World, capacity: 8) { writerGate = new ManualResetEventSlim(false) };
        for (var i = 0; i < 13; i++)
            log.Write(AnalyticsLog.GameAnalytics, "event_" + i);

        Assert.Equal(5, log.Dropped);
        log.writerGate.Set();
        Assert.True(log.Flush());

        var lines = File.ReadAllLines(Path.Combine(log.Folder, "gameanalytics.jsonl")).Select(AnalyticsFixture.Describe);
        Assert.Equal(Enumerable.Range(5, 8).Select(i => "event_" + i), lines);
        Assert.Equal(8, log.WrittenByService()[AnalyticsLog.GameAnalytics]);
    }
}
