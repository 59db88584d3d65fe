namespace Velotrack.Engine.Physics;

/// <summary>What a swept test found.</summary>
internal enum Impact
{
    /// <summary>The shapes never come within the contact distance during the motion.</summary>
    None,

    /// <summary>They reach the contact distance at some t in (0, 1].</summary>
    Hit,

    /// <summary>They start within the contact distance and the motion closes the gap further.</summary>
    TouchingClosing,

    /// <summary>They start within the contact distance and the motion does not close the gap.</summary>
    TouchingOpening,

    /// <summary>The cores already overlap at the start (no direction to separate along).</summary>
    Inside,
}

/// <summary>
/// Finds when a moving shape first comes within a contact distance of a fixed one. The separation is convex
/// in t, so Newton steps taken from t = 0 never pass the first contact and stop as soon as the gap stops
/// closing; this is conservative advancement with an exact rate.
/// </summary>
internal static class TimeOfImpact
{
    /// <summary>How close (in world units) counts as touching.</summary>
    public const float Tolerance = 1e-4f;

    private const int MaxIterations = 32;

    /// <summary>
    /// Sliding along a surface moves the mover square to its normal; rounding can make that look like a
    /// tiny approach. Only an approach steeper than this (as a cosine) counts as closing a touching gap.
    /// </summary>
    private const float ClosingCosine = 1e-4f;

    /// <summary>Solves for the first contact; <paramref name="motionLength"/> is the length of the mover's whole motion.</summary>
    public static Impact Solve<TSeparation>(ref TSeparation separation, float contactDistance, float motionLength, out float time)
        where TSeparation : struct, ISeparation
    {
        time = 0f;
        var distance = separation.Evaluate(0f, out var rate);
        if (distance <= 1e-6f)
            return Impact.Inside;
        var gap = distance - contactDistance;
        if (gap <= Tolerance)
            return rate < -ClosingCosine * motionLength ? Impact.TouchingClosing : Impact.TouchingOpening;
        for (var i = 0; i < MaxIterations; i++)
        {
            // A convex gap that has stopped shrinking never shrinks again.
            if (rate >= 0f)
                return Impact.None;
            var next = time + gap / -rate;
            if (next > 1f)
                return Impact.None;
            time = next;
            gap = separation.Evaluate(time, out rate) - contactDistance;
            if (gap <= Tolerance)
                return Impact.Hit;
        }

        // Still closing after many steps means a grazing pass that never quite touches.
        return Impact.None;
    }
}
