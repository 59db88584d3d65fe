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

    /// <summary>
    /// Lines travel to the writer in buffers it gives back for later lines: a run of lines of every length (well
    /// past a buffer's first size), the writer catching up now and then, reaches the file whole and in order, no
    /// line carrying bytes of another.
    /// </summary>
    [Fact]
    public void LinesOfEveryLengthReachTheFileWholeWhileTheirBuffersAreReused()
    {
        var log = new AnalyticsLog(_test.World, capacity: 64);
        var sent = new List<string>();
        for (var i = 0; i < 400; i++)
        {
            var text = new string((char)('a' + i % 26), i * 7 % 1500);
            log.Begin(AnalyticsLog.Firebase, "event_" + i).Param("text", text).Param("n", i).Send();
            sent.Add($"event_{i} {text.Length}");
            // Now and then the writer catches up, so buffers come back and are taken again.
            if (i % 50 == 49)
                Assert.True(log.Flush());
        }

        Assert.True(log.Flush());
        var written = File.ReadAllLines(Path.Combine(log.Folder, "firebase.jsonl")).Select(line =>
        {
            var node = System.Text.Json.Nodes.JsonNode.Parse(line)!;
            var text = node["params"]!["text"]!.GetValue<string>();
            Assert.True(text.All(c => c == text.FirstOrDefault()), "a line carries bytes of another");
            return $"{node["event"]!.GetValue<string>()} {text.Length}";
        }).ToList();
        Assert.Equal(sent.Count - log.Dropped, written.Count);
        Assert.Equal(written, sent.Where(written.Contains).ToList());
    }
}
