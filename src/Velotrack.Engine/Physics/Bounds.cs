using System.Numerics;

namespace Velotrack.Engine.Physics;

/// <summary>
/// An axis-aligned box in world space: what a collider covers, used by the broad phase to skip far colliders
/// and handy for debug drawing.
/// </summary>
public readonly struct Bounds
{
    public Bounds(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    public static Bounds FromCenterExtents(Vector3 center, Vector3 extents) => new(center - extents, center + extents);

    public bool Intersects(in Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public bool Contains(in Bounds other) =>
        Min.X <= other.Min.X && Max.X >= other.Max.X &&
        Min.Y <= other.Min.Y && Max.Y >= other.Max.Y &&
        Min.Z <= other.Min.Z && Max.Z >= other.Max.Z;

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X &&
        point.Y >= Min.Y && point.Y <= Max.Y &&
        point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>The smallest box holding both.</summary>
    public Bounds Union(in Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>This box grown by <paramref name="amount"/> on every side.</summary>
    public Bounds Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    /// <summary>This box moved by <paramref name="offset"/>.</summary>
    public Bounds Translated(Vector3 offset) => new(Min + offset, Max + offset);

    /// <summary>The box swept along <paramref name="motion"/>: where a shape with these bounds can be during the move.</summary>
    public Bounds Swept(Vector3 motion) => Union(Translated(motion));

    public override string ToString() => $"Bounds(min {Min}, max {Max})";
}
