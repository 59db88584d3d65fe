namespace Velotrack.Game.Screens.Balance;

/// <summary>One race of a balance run: race level <see cref="Level"/> (0 for the endless form), its index among that level's races, and the seed it is played with.</summary>
public readonly record struct BalanceRace(int Level, int Index, int Seed)
{
    /// <summary>The level number that stands for the endless form.</summary>
    public const int Endless = 0;

    public bool IsEndless => Level == Endless;

    /// <summary>
    /// The seed of race <paramref name="index"/> of <paramref name="level"/> in a run seeded with <paramref name="runSeed"/>:
    /// fixed by those three alone, so a race plays the same whichever worker runs it and whatever ran before.
    /// </summary>
    public static int SeedOf(int runSeed, int level, int index)
    {
        unchecked
        {
            var h = (uint)runSeed * 0x9E3779B1u;
            h ^= (uint)(level + 1) * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)(index + 1) * 0xC2B2AE3Du;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            return (int)(h & 0x7FFFFFFF);
        }
    }
}

/// <summary>What one balance race came to, from the pilot's side.</summary>
public sealed class BalanceResult
{
    public int Level;
    public int Index;

    /// <summary>The final round won (the endless form: lived through the run).</summary>
    public bool Won;

    /// <summary>The pilot's place on each track it ran, in order.</summary>
    public List<int> Places = new();

    /// <summary>The places of every racer on each track it ran (the pilot's among them), in order.</summary>
    public List<int[]> FieldPlaces = new();

    /// <summary>The track the pilot was knocked out on; 0 when it was not.</summary>
    public int EliminatedOnTrack;

    /// <summary>Gold and EXP the level earned (diamonds and boost bonuses; EXP by place).</summary>
    public double Gold;
    public int Exp;

    /// <summary>Game seconds of racing, from each release to each close.</summary>
    public double RaceSeconds;

    /// <summary>The pilot's deaths in deadly zones, and its falls off the track (put back at a respawn point).</summary>
    public int DeadlyZoneDeaths;
    public int Falls;
}
