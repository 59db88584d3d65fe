using System.Text.Json;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Screens.Balance;

namespace Velotrack.Desktop.Balance;

/// <summary>
/// What a balance run plays: <see cref="RacesPerLevel"/> races of each level in <see cref="Levels"/> (0 the endless
/// form), every race seeded from <see cref="Seed"/> and its place in the list alone, driven by <see cref="Pilot"/>.
/// The same plan is made in the coordinator and in each worker, which takes every <c>workers</c>-th race.
/// </summary>
public sealed record BalancePlan(IReadOnlyList<int> Levels, int RacesPerLevel, int Seed, PilotStrength Pilot)
{
    /// <summary>Every race of the run, level by level.</summary>
    public IReadOnlyList<BalanceRace> Races()
    {
        var races = new List<BalanceRace>(Levels.Count * RacesPerLevel);
        foreach (var level in Levels)
        {
            for (var i = 0; i < RacesPerLevel; i++)
                races.Add(new BalanceRace(level, i, BalanceRace.SeedOf(Seed, level, i)));
        }

        return races;
    }

    /// <summary>The races worker <paramref name="worker"/> of <paramref name="workers"/> plays.</summary>
    public IEnumerable<BalanceRace> RacesOf(int worker, int workers) => Races().Where((_, i) => i % workers == worker);

    /// <summary>The configured race levels, lowest first, then the endless form: the levels a balance run covers by default.</summary>
    public static IReadOnlyList<int> ConfiguredLevels(string contentDirectory)
    {
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentDirectory, "GameConfig.json")));
        var levels = config.RootElement.GetProperty("levelConfigs").EnumerateArray().Select(l => l.GetProperty("level").GetInt32()).Where(l => l > 0).Distinct().Order().ToList();
        levels.Add(BalanceRace.Endless);
        return levels;
    }

    /// <summary>A level's name in the report: its number, or "endless".</summary>
    public static string NameOf(int level) => level == BalanceRace.Endless ? "endless" : level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
