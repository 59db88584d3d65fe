/*
 * Turns a finished balance run into per-level figures and writes them as one indented JSON object.
 * The constructor groups the results by level and lets BalanceLevelFigures do the counting, so
 * writing only reads and rounds what is already worked out. Write emits the run's plan, then calls
 * WriteLevel for each level in plan order, which leaves the per-track objects to two small
 * helpers. Tracks, places and numbered levels become property names, so a reader looks them up by
 * number as text.
 */
using System.Globalization;
using System.Text.Json;
using Velotrack.Game.Screens.Balance;

namespace Velotrack.Desktop.Balance;

/// <summary>
/// The balance report (<c>--balance N --report FILE</c>): the run's plan and, by level, the figures of
/// <see cref="BalanceLevelFigures"/>, as one JSON object. Everything but <c>wallSeconds</c> and <c>workers</c> follows
/// from the plan alone, so the same seed and options give the same report.
/// </summary>
public sealed class BalanceReport
{
    public BalanceReport(BalancePlan plan, IEnumerable<BalanceResult> results, double wallSeconds, int workers)
    {
        Plan = plan;
        WallSeconds = wallSeconds;
        Workers = workers;
        // Worker results come in whatever order their lines were read. Sorting by Index fixes the
        // order of adding, since a floating-point sum can change in its last digits with it.
        var byLevel = results.GroupBy(r => r.Level).ToDictionary(g => g.Key, g => g.OrderBy(r => r.Index).ToList());
        // A planned level without results gets an empty list and so figures of zero races, not a
        // missing entry; results for a level outside the plan are dropped.
        Levels = plan.Levels.Select(l => new BalanceLevelFigures(l, byLevel.GetValueOrDefault(l) ?? new List<BalanceResult>())).ToList();
    }

    public BalancePlan Plan { get; }
    public double WallSeconds { get; }
    public int Workers { get; }
    public IReadOnlyList<BalanceLevelFigures> Levels { get; }
    /// <summary>
    /// Counts the results behind the levels' figures, not the races the plan asked for.
    /// </summary>
    public int RacesRun => Levels.Sum(l => l.Races);

    public void Write(string path)
    {
        // The full path is taken first so that a bare file name still yields a folder, the current
        // one. File errors are not caught here; BalanceCommand.Run reports them.
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
            Directory.CreateDirectory(directory);
        using var stream = File.Create(path);
        // Declared after the stream, so it is disposed first and flushes its buffer while the file
        // is still open.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("racesPerLevel", Plan.RacesPerLevel);
        json.WriteNumber("races", RacesRun);
        json.WriteNumber("seed", Plan.Seed);
        json.WriteString("pilot", Plan.Pilot.Name);
        json.WriteNumber("workers", Workers);
        json.WriteNumber("wallSeconds", Math.Round(WallSeconds, 2));
        json.WriteStartObject("levels");
        foreach (var level in Levels)
            WriteLevel(json, level);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void WriteLevel(Utf8JsonWriter json, BalanceLevelFigures level)
    {
        json.WriteStartObject(level.Name);
        json.WriteNumber("races", level.Races);
        json.WriteNumber("wins", level.Wins);
        // Rates are fractions kept to four decimals: 2 wins in 3 races give 0.6667. A level
        // without races gives 0, with an interval from 0 to 1.
        json.WriteNumber("winRate", Math.Round(level.WinRate, 4));
        json.WriteNumber("winRateLow", Math.Round(level.WinRateLow, 4));
        json.WriteNumber("winRateHigh", Math.Round(level.WinRateHigh, 4));
        WriteByTrack(json, "tracksRun", level.TracksRun);
        WritePlaces(json, "placesByTrack", level.PilotPlacesByTrack);
        WritePlaces(json, "fieldPlacesByTrack", level.FieldPlacesByTrack);
        WriteByTrack(json, "eliminationsByTrack", level.EliminationsByTrack);
        json.WriteNumber("gold", level.GoldTotal);
        json.WriteNumber("goldMean", Math.Round(level.GoldMean, 2));
        json.WriteNumber("exp", level.ExpTotal);
        json.WriteNumber("expMean", Math.Round(level.ExpMean, 2));
        json.WriteNumber("raceSecondsMean", Math.Round(level.RaceSecondsMean, 2));
        json.WriteStartObject("deaths");
        json.WriteNumber("deadlyZone", level.DeadlyZoneDeaths);
        json.WriteNumber("fall", level.Falls);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void WriteByTrack(Utf8JsonWriter json, string name, IReadOnlyList<int> values)
    {
        // List index 0 is track 1, so the values 10 and 7 are written as "1": 10 and "2": 7.
        json.WriteStartObject(name);
        for (var t = 0; t < values.Count; t++)
            json.WriteNumber(Key(t + 1), values[t]);
        json.WriteEndObject();
    }

    private static void WritePlaces(Utf8JsonWriter json, string name, IReadOnlyList<SortedDictionary<int, int>> byTrack)
    {
        json.WriteStartObject(name);
        for (var t = 0; t < byTrack.Count; t++)
        {
            json.WriteStartObject(Key(t + 1));
            // The sorted dictionary gives places in ascending order. A place that never came up
            // has no property, so a reader must take a missing place as 0.
            foreach (var (place, count) in byTrack[t])
                json.WriteNumber(Key(place), count);
            json.WriteEndObject();
        }

        json.WriteEndObject();
    }

    private static string Key(int n) => n.ToString(CultureInfo.InvariantCulture);
}
