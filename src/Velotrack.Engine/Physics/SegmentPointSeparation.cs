using System.Numerics;

namespace Velotrack.Engine.Physics;

/// <summary>Separation between a moving segment and a fixed point (capsule against sphere, ray against capsule).</summary>
internal struct SegmentPointSeparation : ISeparation
{
    private readonly Vector3 _start;
    private readonly Vector3 _segment;
    private readonly Vector3 _motion;
    private readonly Vector3 _point;

    public SegmentPointSeparation(Vector3 start, Vector3 segment, Vector3 motion, Vector3 point)
    {
        _start = start;
        _segment = segment;
        _motion = motion;
        _point = point;
        Normal = default;
        SegmentPoint = default;
    }

    /// <summary>After <see cref="Evaluate"/>: unit direction from the point toward the segment (zero when they meet).</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>After <see cref="Evaluate"/>: the point of the segment nearest to the fixed point.</summary>
    public Vector3 SegmentPoint { get; private set; }

    public float Evaluate(float t, out float rate)
    {
        var a = _start + _motion * t;
        var onSegment = a + _segment * ClosestPoints.SegmentPoint(a, _segment, _point);
        SegmentPoint = onSegment;
        var offset = onSegment - _point;
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared <= 1e-12f)
        {
            Normal = Vector3.Zero;
            rate = 0f;
            return 0f;
        }

        var distance = MathF.Sqrt(distanceSquared);
        Normal = offset / distance;
        rate = Vector3.Dot(_motion, Normal);
        return distance;
    }
}
