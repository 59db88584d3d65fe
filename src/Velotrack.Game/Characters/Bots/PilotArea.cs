namespace Velotrack.Game.Characters.Bots;

/// <summary>What an area ahead means to the pilot.</summary>
public enum PilotAreaKind
{
    /// <summary>Water, a pit, a roller: touching it ends the race.</summary>
    Deadly = 0,

    /// <summary>Slows the racer down.</summary>
    SlowDown = 1,

    /// <summary>Speeds the racer up.</summary>
    Boost = 2,

    /// <summary>A jump area in front of a gap: the only way over it, so the line must cross it.</summary>
    JumpOverGap = 3,
}

/// <summary>
/// One area on the road ahead as the pilot reads it: its footprint across (x) and along (z) the track in world
/// units, and for a moving one (a roller) how its centre travels across: speed with sign, and the ends it turns at.
/// </summary>
public struct PilotArea
{
    public PilotAreaKind Kind;
    public float MinX;
    public float MaxX;
    public float MinZ;
    public float MaxZ;

    /// <summary>Lateral speed of a moving area's centre (0 for a fixed one), positive toward +x.</summary>
    public float SpeedX;

    /// <summary>The lowest and highest x the centre of a moving area reaches before it turns back.</summary>
    public float TurnMinX;
    public float TurnMaxX;

    /// <summary>A boost pad's gain over the base speed and how long the speed takes to rise to it.</summary>
    public float Boost;
    public float BoostSeconds;

    public readonly bool Moves => SpeedX != 0f && TurnMaxX > TurnMinX;

    /// <summary>A fixed area covering the given box.</summary>
    public static PilotArea Fixed(PilotAreaKind kind, float minX, float maxX, float minZ, float maxZ) =>
        new() { Kind = kind, MinX = minX, MaxX = maxX, MinZ = minZ, MaxZ = maxZ };

    /// <summary>
    /// Where this area's footprint spans across the track <paramref name="seconds"/> from now: a fixed area stays,
    /// a moving one goes back and forth between its turning points at its speed.
    /// </summary>
    public readonly (float MinX, float MaxX) SpanAt(float seconds)
    {
        if (!Moves)
            return (MinX, MaxX);
        var half = (MaxX - MinX) * 0.5f;
        var centre = PingPong(MinX + half, SpeedX, TurnMinX, TurnMaxX, seconds);
        return (centre - half, centre + half);
    }

    /// <summary>A point running at <paramref name="speed"/> between <paramref name="low"/> and <paramref name="high"/>, turning at each end.</summary>
    public static float PingPong(float x, float speed, float low, float high, float seconds)
    {
        var span = high - low;
        if (span <= 0f || speed == 0f)
            return x;
        // Unfold the back-and-forth into a line twice the span long, walked in the direction of travel.
        var along = speed > 0f ? x - low : high - x;
        var travelled = Math.Clamp(along, 0f, span) + MathF.Abs(speed) * seconds;
        var period = 2f * span;
        var folded = travelled % period;
        if (folded > span)
            folded = period - folded;
        return speed > 0f ? low + folded : high - folded;
    }
}
