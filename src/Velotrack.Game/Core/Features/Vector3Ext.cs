using System.Numerics;

namespace Velotrack.Game.Core.Features;

/// <summary>Distances and headings between points of the track.</summary>
public static class Vector3Ext
{
    public static float SqrDistance(this Vector3 from, Vector3 to) => Vector3.DistanceSquared(from, to);

    public static float Distance(this Vector3 from, Vector3 to) => Vector3.Distance(from, to);

    /// <summary>Heading of the direction from <paramref name="from"/> to <paramref name="to"/> about the vertical axis, in degrees: 0 along +z, 90 along +x.</summary>
    public static float AngleY(this Vector3 from, Vector3 to)
    {
        var direction = to - from;
        return MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);
    }
}
