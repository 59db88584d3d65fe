namespace Velotrack.Game.Screens.Autoplay;

/// <summary>What an autoplay run has done so far: race levels ended and won, the player's place on each closed track, the highest race level played and the Gold spent in the shop.</summary>
public sealed class AutoplayTally
{
    /// <summary>Race levels that ended: won through the bonus track, or lost.</summary>
    public int levelsCompleted;

    /// <summary>Race levels won: their bonus track was run.</summary>
    public int levelsWon;

    /// <summary>The highest race level a track was closed on.</summary>
    public int highestLevelRace;

    /// <summary>Runs of the endless form, counted with the levels ended; and those the player was still alive at the end of.</summary>
    public int endlessRuns;
    public int endlessSurvived;

    /// <summary>The player's place on every closed track, bonus tracks included, in order.</summary>
    public readonly List<int> places = new();

    /// <summary>Turns of the lucky spin's wheel that were paid.</summary>
    public int spins;

    /// <summary>Achievement goals claimed through their claim buttons.</summary>
    public int achievementsClaimed;
    /// <summary>Gold spent in the shop.</summary>
    public double goldSpent;

    /// <summary>Levels ended and won by race level.</summary>
    public readonly SortedDictionary<int, int> levelsEndedByRace = new();
    public readonly SortedDictionary<int, int> levelsWonByRace = new();

    /// <summary>Closed tracks, bonus tracks included.</summary>
    public int Tracks => places.Count;

    /// <summary>
    /// A track of race level <paramref name="levelRace"/> was closed with the player at <paramref name="place"/>.
    /// A level ends with its bonus track (a win) or with the player out.
    /// </summary>
    public void TrackEnded(int levelRace, int place, bool bonusTrack, bool playerOut)
    {
        places.Add(place);
        highestLevelRace = Math.Max(highestLevelRace, levelRace);
        if (!bonusTrack && !playerOut)
            return;
        levelsCompleted++;
        Count(levelsEndedByRace, levelRace);
        if (!bonusTrack)
            return;
        levelsWon++;
        Count(levelsWonByRace, levelRace);
    }

    /// <summary>
    /// A run of the endless form ended with the player at <paramref name="place"/>: by a death (the track closed as
    /// lost) or, <paramref name="survived"/>, when autoplay left it for the menu after its time.
    /// </summary>
    public void EndlessEnded(int place, bool survived)
    {
        places.Add(place);
        levelsCompleted++;
        endlessRuns++;
        if (survived)
            endlessSurvived++;
    }

    private static void Count(SortedDictionary<int, int> counts, int key) => counts[key] = counts.GetValueOrDefault(key) + 1;
}
