using System.Diagnostics;
using Velotrack.Game.Screens.Autoplay;

namespace Velotrack.Desktop.Reports;

/// <summary>
/// The process's memory over a long autoplay run: the live managed heap after a full collection each time a
/// race level or an endless run ends, and the peak working set at exit, so a soak can show that memory stays flat.
/// The ends of endless runs are marked: such a run ends with its scene still loaded, and that scene holds more (its
/// kept segments) than a level's does, so a soak compares each kind with its own.
/// </summary>
public sealed class MemoryMeter
{
    private readonly List<double> _heapMbAtLevelEnd = new();
    private readonly List<int> _endlessRunEnds = new();
    private int _levelsSeen;
    private int _endlessRunsSeen;

    /// <summary>Live managed heap in megabytes after each ended level (a race level or an endless run), in order.</summary>
    public IReadOnlyList<double> HeapMbAtLevelEnd => _heapMbAtLevelEnd;

    /// <summary>The places in <see cref="HeapMbAtLevelEnd"/> (from 0) taken at the end of an endless run.</summary>
    public IReadOnlyList<int> EndlessRunEnds => _endlessRunEnds;

    /// <summary>Wall time spent in this meter's own full collections, which the run's wall seconds leave out.</summary>
    public TimeSpan TimeCollecting { get; private set; }

    /// <summary>
    /// Called between frames: when <paramref name="tally"/> shows a newly ended level, collects fully and
    /// records the heap. The collection runs outside the measured frames, so frame figures do not see it, and
    /// its time is kept apart so the wall seconds and the real-time factor do not either.
    /// </summary>
    public void AfterFrame(AutoplayTally? tally)
    {
        if (tally == null || tally.levelsCompleted == _levelsSeen)
            return;
        _levelsSeen = tally.levelsCompleted;
        if (tally.endlessRuns != _endlessRunsSeen)
            _endlessRunEnds.Add(_heapMbAtLevelEnd.Count);
        _endlessRunsSeen = tally.endlessRuns;
        var start = Stopwatch.GetTimestamp();
        var bytes = GC.GetTotalMemory(forceFullCollection: true);
        TimeCollecting += Stopwatch.GetElapsedTime(start);
        _heapMbAtLevelEnd.Add(Math.Round(bytes / (1024.0 * 1024.0), 2));
    }

    /// <summary>The process's peak working set so far, in megabytes.</summary>
    public static double PeakWorkingSetMb()
    {
        using var process = Process.GetCurrentProcess();
        return Math.Round(process.PeakWorkingSet64 / (1024.0 * 1024.0), 1);
    }
}
