using System.Numerics;

namespace Velotrack.Engine.Physics;

/// <summary>
/// Separation between a moving segment (a capsule's core, or a sphere's centre when the segment has no
/// length) and a box, all in the box's local frame where the box is [-half, half].
/// </summary>
internal struct SegmentBoxSeparation : ISeparation
{
    private readonly Vector3 _start;
    private readonly Vector3 _segment;
    private readonly Vector3 _motion;
    private readonly Vector3 _half;

    public SegmentBoxSeparation(Vector3 start, Vector3 segment, Vector3 motion, Vector3 half)
    {
        _start = start;
        _segment = segment;
        _motion = motion;
        _half = half;
        Normal = default;
        BoxPoint = default;
        SegmentPoint = default;
    }

    /// <summary>After <see cref="Evaluate"/>: unit direction from the box toward the segment (zero when they overlap).</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>After <see cref="Evaluate"/>: the point of the box nearest to the segment.</summary>
    public Vector3 BoxPoint { get; private set; }

    /// <summary>After <see cref="Evaluate"/>: the point of the segment nearest to the box.</summary>
    public Vector3 SegmentPoint { get; private set; }

    public float Evaluate(float t, out float rate)
    {
        var a = _start + _motion * t;
        var distanceSquared = ClosestPoints.SegmentAabb(a, _segment, _half, out var s);
        var onSegment = a + _segment * s;
        SegmentPoint = onSegment;
        BoxPoint = Vector3.Clamp(onSegment, -_half, _half);
        if (distanceSquared <= 1e-12f)
        {
            Normal = Vector3.Zero;
            rate = 0f;
            return 0f;
        }

        var distance = MathF.Sqrt(distanceSquared);
        var normal = (onSegment - BoxPoint) / distance;
        Normal = normal;
        rate = Vector3.Dot(_motion, normal);
        return distance;
    }
}
