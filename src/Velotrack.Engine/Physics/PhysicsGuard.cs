/*
 * Throws ArgumentOutOfRangeException under the caller's parameter name when a vector or size is
 * unusable, and simply returns otherwise.
 */
using System.Numerics;

namespace Velotrack.Engine.Physics;

/// <summary>Argument checks for shape settings: a NaN or negative size would silently break every later query.</summary>
internal static class PhysicsGuard
{
    public static void Finite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be finite.");
    }

    public static void NotNegative(float value, string name)
    {
        // The finite test comes first because NaN < 0 is false, so the sign test alone would let
        // NaN through. Zero passes here, unlike in Positive.
        if (!float.IsFinite(value) || value < 0f)
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of at least 0.");
    }

    public static void Positive(float value, string name)
    {
        if (!float.IsFinite(value) || value <= 0f)
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number above 0.");
    }
}
