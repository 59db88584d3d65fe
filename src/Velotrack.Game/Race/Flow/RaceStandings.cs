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
    /// Two racers on a track: negative when a is ahead. Running racers are ranked by <paramref name="aRemaining"/>
    /// against <paramref name="bRemaining"/> (what is left to run; smaller is ahead) with the difference rounded to
    /// the nearest integer, so racers less than half a unit apart tie; a finished racer is ahead of a running one;
    /// two finished racers go by their places.
    /// </summary>
    public static int CompareOnTrack(bool aInRace, float aRemaining, int aPlace, bool bInRace, float bRemaining, int bPlace)
    {
        if (aInRace && bInRace)
            return CompareRemaining(aRemaining, bRemaining);
        if (aInRace)
            return 1;
        if (bInRace)
            return -1;
        return aPlace.CompareTo(bPlace);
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
