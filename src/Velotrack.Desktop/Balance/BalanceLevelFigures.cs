using Velotrack.Game.Screens.Balance;

namespace Velotrack.Desktop.Balance;

/// <summary>The figures of one level over its balance races: how often the pilot won, where it placed, where it went out, what it earned, how long it raced, how it died.</summary>
public sealed class BalanceLevelFigures
{
    /// <summary>z for a two-sided 95 % interval.</summary>
    private const double Z95 = 1.959964;

    public BalanceLevelFigures(int level, IReadOnlyList<BalanceResult> results)
    {
        Level = level;
        Races = results.Count;
        Wins = results.Count(r => r.Won);
        (WinRateLow, WinRateHigh) = Wilson(Wins, Races);
        var tracks = results.Count == 0 ? 0 : results.Max(r => r.Places.Count);
        for (var t = 0; t < tracks; t++)
        {
            var pilot = new SortedDictionary<int, int>();
            var field = new SortedDictionary<int, int>();
            var ran = 0;
            foreach (var r in results)
            {
                if (t >= r.Places.Count)
                    continue;
                ran++;
                Add(pilot, r.Places[t]);
                foreach (var place in r.FieldPlaces[t])
                    Add(field, place);
            }

            TracksRun.Add(ran);
            PilotPlacesByTrack.Add(pilot);
            FieldPlacesByTrack.Add(field);
            EliminationsByTrack.Add(results.Count(r => r.EliminatedOnTrack == t + 1));
        }

        GoldTotal = results.Sum(r => r.Gold);
        ExpTotal = results.Sum(r => r.Exp);
        RaceSecondsMean = Races > 0 ? results.Average(r => r.RaceSeconds) : 0;
        DeadlyZoneDeaths = results.Sum(r => r.DeadlyZoneDeaths);
        Falls = results.Sum(r => r.Falls);
    }

    public int Level { get; }
    public string Name => BalancePlan.NameOf(Level);
    public int Races { get; }
    public int Wins { get; }
    public double WinRate => Races > 0 ? (double)Wins / Races : 0;
    public double WinRateLow { get; }
    public double WinRateHigh { get; }

    /// <summary>Races that ran each track (index 0 is track 1): fewer on later tracks when the pilot went out.</summary>
    public List<int> TracksRun { get; } = new();

    /// <summary>For each track, how often the pilot came in each place.</summary>
    public List<SortedDictionary<int, int>> PilotPlacesByTrack { get; } = new();

    /// <summary>For each track, how often any racer came in each place: each race adds one of every place on the track.</summary>
    public List<SortedDictionary<int, int>> FieldPlacesByTrack { get; } = new();

    /// <summary>For each track, the races in which the pilot went out there.</summary>
    public List<int> EliminationsByTrack { get; } = new();

    public double GoldTotal { get; }
    public int ExpTotal { get; }
    public double GoldMean => Races > 0 ? GoldTotal / Races : 0;
    public double ExpMean => Races > 0 ? (double)ExpTotal / Races : 0;
    public double RaceSecondsMean { get; }
    public int DeadlyZoneDeaths { get; }
    public int Falls { get; }

    /// <summary>The Wilson score interval of <paramref name="wins"/> out of <paramref name="races"/> at 95 %: sound at 0 and at every race won.</summary>
    public static (double Low, double High) Wilson(int wins, int races)
    {
        if (races == 0)
            return (0, 1);
        var p = (double)wins / races;
        var z2 = Z95 * Z95;
        var centre = (p + z2 / (2 * races)) / (1 + z2 / races);
        var half = Z95 * Math.Sqrt(p * (1 - p) / races + z2 / (4.0 * races * races)) / (1 + z2 / races);
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    private static void Add(SortedDictionary<int, int> counts, int key) => counts[key] = counts.GetValueOrDefault(key) + 1;
}
