namespace Velotrack.Game.Race.Flow;

/// <summary>
/// The ranking rules of a track, as plain functions over what the race knows of each racer: whether it is still
/// running, how far it still has to go, and the place it was given. The race controller sorts its racers with
/// them every frame and when it closes a track; the result board sorts the level's records with
/// <see cref="CompareFinishing"/>.
/// </summary>
public static class RaceStandings
{
    /// <summary>
    /// Two racers on a track: negative when a is ahead. A finished racer is ahead of a running one, and two finished
    /// racers go by their places. Of two racers still on the track, one who died (fell into water, a pit) is behind
    /// one still running however far it had come; otherwise they are ranked by what is left to run (smaller is
    /// ahead) with the difference rounded to the nearest integer, so racers less than half a unit apart tie.
    /// </summary>
    public static int CompareOnTrack(in TrackStanding a, in TrackStanding b)
    {
        if (a.InRace && b.InRace)
        {
            if (a.Fallen != b.Fallen)
                return a.Fallen ? 1 : -1;
            return CompareRemaining(a.Remaining, b.Remaining);
        }

        if (a.InRace)
            return 1;
        if (b.InRace)
            return -1;
        return a.Place.CompareTo(b.Place);
    }

    /// <summary>The sign of a − b rounded to the nearest integer (halves to even): differences below 0.5 are a tie.</summary>
    public static int CompareRemaining(float aRemaining, float bRemaining)
    {
        var difference = Math.Round((double)aRemaining - bRemaining, MidpointRounding.ToEven);
        return Math.Sign(difference);
    }

    /// <summary>
    /// The finishing order of a level's records: two racers that never finished are equal; otherwise an eliminated
    /// racer goes after any racer still in the level, and otherwise the lower place goes first (racers eliminated
    /// on earlier tracks are ordered among themselves by place too, so the order is the same whichever way the
    /// sort compares them).
    /// </summary>
    public static int CompareFinishing(int aPlace, bool aLose, int bPlace, bool bLose)
    {
        if (aPlace == 0 && bPlace == 0)
            return 0;
        if (aLose != bLose)
            return aLose ? 1 : -1;
        return aPlace.CompareTo(bPlace);
    }

    /// <summary>Boosts the player must take on a track with <paramref name="boostAreas"/> boost areas to earn the bonus: the share rounded to the nearest integer, halves to even.</summary>
    public static int BoostBonusThreshold(float ratio, int boostAreas) =>
        (int)MathF.Round(ratio * boostAreas, MidpointRounding.ToEven);
}

/// <summary>
/// What the standings know of one racer on a track: whether it is still on it (not finished), whether it died
/// there, what it still has to cover, and the place it was given when it finished.
/// </summary>
public readonly record struct TrackStanding(bool InRace, bool Fallen, float Remaining, int Place);
