using System.Text.Json;
using Velotrack.Engine;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Services.Analytics;
using Velotrack.Game.Screens.Autoplay;
using Velotrack.Game.Services.Ads;

namespace Velotrack.Desktop.Reports;

/// <summary>
/// The JSON report of a run (<c>--report FILE</c>): what was played (levels, tracks, the player's places, the
/// profile and Gold at exit), how long it took in frames, game seconds and wall seconds, and the race frames'
/// wall times and allocation. With the same options and seed, all but the wall-clock figures repeat exactly.
/// </summary>
public sealed class RunReport
{
    public int LevelsCompleted { get; init; }

    /// <summary>Race levels won through their bonus track.</summary>
    public int LevelsWon { get; init; }

    /// <summary>The highest race level a track was closed on.</summary>
    public int HighestLevelRace { get; init; }

    /// <summary>Runs of the endless form (counted with the levels ended), and those the player lived through.</summary>
    public int EndlessRuns { get; init; }
    public int EndlessSurvived { get; init; }

    /// <summary>Levels ended and levels won, by race level.</summary>
    public IReadOnlyDictionary<int, int> LevelsEndedByRace { get; init; } = new Dictionary<int, int>();
    public IReadOnlyDictionary<int, int> LevelsWonByRace { get; init; } = new Dictionary<int, int>();
    public int Tracks { get; init; }
    public IReadOnlyList<int> Places { get; init; } = Array.Empty<int>();
    public int LevelRace { get; init; }
    public int Level { get; init; }
    public int Exp { get; init; }
    public double Gold { get; init; }
    public long Frames { get; init; }
    public double GameSeconds { get; init; }
    public double WallSeconds { get; init; }
    public double StartupMs { get; init; }
    public double FrameMsMedian { get; init; }
    public double FrameMsP99 { get; init; }
    public double DrawMsMedian { get; init; }
    public double AllocatedBytesPerRaceFrame { get; init; }

    /// <summary>Live managed heap after a full collection at each ended level (headless autoplay; empty otherwise).</summary>
    public IReadOnlyList<double> HeapMbAtLevelEnd { get; init; } = Array.Empty<double>();

    /// <summary>Which of <see cref="HeapMbAtLevelEnd"/> (from 0) were taken as an endless run ended, its scene still loaded.</summary>
    public IReadOnlyList<int> EndlessRunEnds { get; init; } = Array.Empty<int>();

    /// <summary>Saves that did not reach the disk (a full disk, a refused write, an unreadable save not written over).</summary>
    public int SaveFailures { get; init; }

    /// <summary>The process's peak working set at exit.</summary>
    public double PeakWorkingSetMb { get; init; }

    /// <summary>Game seconds the loading screen ran before the menu opened (left out of the factor after start-up).</summary>
    public double StartupGameSeconds { get; init; }

    /// <summary>Catalog items the player holds at exit (at least one of each).</summary>
    public int ItemsOwned { get; init; }

    /// <summary>Gold spent in the shop during the run.</summary>
    public double GoldSpent { get; init; }

    /// <summary>Analytics events written to their files, by service (every service listed, 0 when it wrote none).</summary>
    public IReadOnlyDictionary<string, long> AnalyticsEvents { get; init; } = new Dictionary<string, long>();

    /// <summary>Analytics events that never reached their file (a full queue, a refusing disk).</summary>
    public long AnalyticsDropped { get; init; }
    /// <summary>Ads the mediation began to show, by format (banner, interstitial, rewarded, native).</summary>
    public IReadOnlyDictionary<string, int> AdsShown { get; init; } = new Dictionary<string, int>();

    /// <summary>Ad requests that found no ad to show, by format.</summary>
    public IReadOnlyDictionary<string, int> AdsNoFill { get; init; } = new Dictionary<string, int>();

    /// <summary>Lucky spins autoplay took.</summary>
    public int Spins { get; init; }

    /// <summary>Achievement goals autoplay claimed through their claim buttons.</summary>
    public int AchievementsClaimed { get; init; }

    public double RealtimeFactor => WallSeconds > 0 ? GameSeconds / WallSeconds : 0;

    /// <summary>The factor of the play itself: game and wall seconds from the moment the main menu opened.</summary>
    public double RealtimeFactorAfterStartup
    {
        get
        {
            var wall = WallSeconds - StartupMs / 1000.0;
            return StartupMs > 0 && wall > 0 ? (GameSeconds - StartupGameSeconds) / wall : 0;
        }
    }

    /// <summary>The game-side figures of <paramref name="world"/> and <paramref name="tally"/>; the host adds its timings and memory figures.</summary>
    public static RunReport From(World world, AutoplayTally? tally, long frames, RunTimings timings, MemoryMeter? memory = null) => new()
    {
        LevelsCompleted = tally?.levelsCompleted ?? 0,
        LevelsWon = tally?.levelsWon ?? 0,
        HighestLevelRace = tally?.highestLevelRace ?? 0,
        EndlessRuns = tally?.endlessRuns ?? 0,
        EndlessSurvived = tally?.endlessSurvived ?? 0,
        LevelsEndedByRace = tally?.levelsEndedByRace.ToDictionary() ?? new Dictionary<int, int>(),
        LevelsWonByRace = tally?.levelsWonByRace.ToDictionary() ?? new Dictionary<int, int>(),
        Tracks = tally?.Tracks ?? 0,
        Places = tally?.places.ToArray() ?? Array.Empty<int>(),
        LevelRace = UserSaveData.Ins?.levelRace ?? 0,
        Level = UserSaveData.Ins?.level ?? 0,
        Exp = UserSaveData.Ins?.exp ?? 0,
        Gold = UserCurrency.Ins?.Gold?.Value ?? 0,
        Frames = frames,
        GameSeconds = Math.Round(world.Time.Time, 3),
        WallSeconds = timings.WallSeconds,
        StartupMs = timings.StartupMs,
        StartupGameSeconds = timings.StartupGameSeconds,
        FrameMsMedian = timings.FrameMsMedian,
        FrameMsP99 = timings.FrameMsP99,
        DrawMsMedian = timings.DrawMsMedian,
        AllocatedBytesPerRaceFrame = timings.AllocatedBytesPerRaceFrame,
        PeakWorkingSetMb = MemoryMeter.PeakWorkingSetMb(),
        HeapMbAtLevelEnd = memory?.HeapMbAtLevelEnd.ToArray() ?? Array.Empty<double>(),
        EndlessRunEnds = memory?.EndlessRunEnds.ToArray() ?? Array.Empty<int>(),
        ItemsOwned = CountOwned(),
        GoldSpent = tally?.goldSpent ?? 0,
        AnalyticsEvents = AnalyticsCounts(world),
        AnalyticsDropped = AnalyticsLog.Of(world).Dropped,
        SaveFailures = world.Saves.FailedSaves,
        Spins = tally?.spins ?? 0,
        AchievementsClaimed = tally?.achievementsClaimed ?? 0,
        AdsShown = AdsManager.Exists ? AdsManager.Ins!.Tally.ShownByFormat() : new AdsTally().ShownByFormat(),
        AdsNoFill = AdsManager.Exists ? AdsManager.Ins!.Tally.NoFillByFormat() : new AdsTally().NoFillByFormat(),
    };

    private static int CountOwned()
    {
        var inventory = UserInventory.Ins;
        if (inventory == null)
            return 0;
        var owned = 0;
        foreach (var id in inventory.items.Keys)
        {
            if (ItemPurchase.IsOwned(id))
                owned++;
        }

        return owned;
    }

    /// <summary>Every service's count, after the writer has caught up.</summary>
    private static Dictionary<string, long> AnalyticsCounts(World world)
    {
        var log = AnalyticsLog.Of(world);
        log.Flush();
        var written = log.WrittenByService();
        var counts = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var service in AnalyticsLog.Services)
            counts[service] = written.GetValueOrDefault(service);
        return counts;
    }

    /// <summary>Writes the report to <paramref name="path"/> as one indented JSON object.</summary>
    public void Write(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
            Directory.CreateDirectory(directory);
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("levelsCompleted", LevelsCompleted);
        json.WriteNumber("levelsWon", LevelsWon);
        json.WriteNumber("highestLevelRace", HighestLevelRace);
        json.WriteNumber("endlessRuns", EndlessRuns);
        json.WriteNumber("endlessSurvived", EndlessSurvived);
        WriteCounts(json, "levelsEndedByRace", LevelsEndedByRace);
        WriteCounts(json, "levelsWonByRace", LevelsWonByRace);
        json.WriteNumber("tracks", Tracks);
        WriteNumbers(json, "places", Places);
        json.WriteNumber("levelRace", LevelRace);
        json.WriteNumber("level", Level);
        json.WriteNumber("exp", Exp);
        json.WriteNumber("gold", Gold);
        json.WriteNumber("frames", Frames);
        json.WriteNumber("gameSeconds", GameSeconds);
        json.WriteNumber("wallSeconds", Math.Round(WallSeconds, 3));
        json.WriteNumber("startupMs", Math.Round(StartupMs, 1));
        json.WriteNumber("frameMsMedian", Math.Round(FrameMsMedian, 3));
        json.WriteNumber("frameMsP99", Math.Round(FrameMsP99, 3));
        json.WriteNumber("drawMsMedian", Math.Round(DrawMsMedian, 3));
        json.WriteNumber("allocatedBytesPerRaceFrame", Math.Round(AllocatedBytesPerRaceFrame, 1));
        json.WriteNumber("realtimeFactor", Math.Round(RealtimeFactor, 1));
        json.WriteNumber("realtimeFactorAfterStartup", Math.Round(RealtimeFactorAfterStartup, 1));
        json.WriteNumber("peakWorkingSetMb", PeakWorkingSetMb);
        WriteNumbers(json, "heapMbAtLevelEnd", HeapMbAtLevelEnd);
        WriteNumbers(json, "endlessRunEnds", EndlessRunEnds);
        json.WriteStartObject("analyticsEvents");
        foreach (var (service, count) in AnalyticsEvents)
            json.WriteNumber(service, count);
        json.WriteEndObject();
        json.WriteNumber("analyticsDropped", AnalyticsDropped);
        json.WriteNumber("itemsOwned", ItemsOwned);
        json.WriteNumber("goldSpent", GoldSpent);
        json.WriteNumber("saveFailures", SaveFailures);
        json.WriteNumber("spins", Spins);
        json.WriteNumber("achievementsClaimed", AchievementsClaimed);
        WriteCounts(json, "adsShown", AdsShown);
        WriteCounts(json, "adsNoFill", AdsNoFill);
        json.WriteEndObject();
    }

    private static void WriteNumbers(Utf8JsonWriter json, string name, IReadOnlyList<int> numbers)
    {
        json.WriteStartArray(name);
        foreach (var number in numbers)
            json.WriteNumberValue(number);
        json.WriteEndArray();
    }

    private static void WriteNumbers(Utf8JsonWriter json, string name, IReadOnlyList<double> numbers)
    {
        json.WriteStartArray(name);
        foreach (var number in numbers)
            json.WriteNumberValue(number);
        json.WriteEndArray();
    }

    private static void WriteCounts(Utf8JsonWriter json, string name, IReadOnlyDictionary<string, int> counts)
    {
        json.WriteStartObject(name);
        foreach (var (key, count) in counts)
            json.WriteNumber(key, count);
        json.WriteEndObject();
    }

    /// <summary>An object of counts by race level, in level order.</summary>
    private static void WriteCounts(Utf8JsonWriter json, string name, IReadOnlyDictionary<int, int> counts)
    {
        json.WriteStartObject(name);
        foreach (var (level, count) in counts.OrderBy(p => p.Key))
            json.WriteNumber(level.ToString(System.Globalization.CultureInfo.InvariantCulture), count);
        json.WriteEndObject();
    }
}

/// <summary>The wall-clock side of a run, measured by the host.</summary>
public readonly record struct RunTimings(double WallSeconds, double StartupMs, double FrameMsMedian, double FrameMsP99, double DrawMsMedian, double AllocatedBytesPerRaceFrame)
{
    /// <summary>Game seconds run before the main menu opened.</summary>
    public double StartupGameSeconds { get; init; }
}
