using System.Numerics;

namespace Velotrack.Engine.Tweening;

/// <summary>
/// A smooth curve through a list of points (uniform Catmull-Rom), measured by arc length so that a tween
/// along it moves at an even pace. An open path extends its end tangents past the first and last point;
/// a closed one runs from the last point back to the first. The curve passes through every point.
/// </summary>
public sealed class CatmullRomPath
{
    private Vector3[] _points;
    private float[] _lengths;
    private int _count;
    private int _subdivisions;

    public CatmullRomPath(IReadOnlyList<Vector3> points, bool closed = false, int subdivisions = 10)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0)
            throw new ArgumentException("A path needs at least one point.", nameof(points));
        _points = new Vector3[points.Count];
        _lengths = Array.Empty<float>();
        Closed = closed;
        _subdivisions = Math.Max(1, subdivisions);
        for (var i = 0; i < points.Count; i++)
            _points[i] = points[i];
        _count = points.Count;
        Measure();
    }

    public bool Closed { get; private set; }

    public int PointCount => _count;

    /// <summary>Samples per segment used to measure the curve (more is smoother pacing).</summary>
    public int Subdivisions => _subdivisions;

    public int SegmentCount => _count < 2 ? 0 : Closed ? _count : _count - 1;

    /// <summary>Length of the curve in world units (as measured by the samples).</summary>
    public float Length { get; private set; }

    public Vector3 GetPoint(int index) => _points[index];

    /// <summary>Distance along the curve at which it passes point <paramref name="index"/>.</summary>
    public float DistanceAtPoint(int index)
    {
        if (index <= 0 || SegmentCount == 0)
            return 0f;
        if (index >= _count)
            return Length;
        return _lengths[index * _subdivisions];
    }

    /// <summary>The point at <paramref name="fraction"/> (0 to 1) of the curve's length.</summary>
    public Vector3 PointAtFraction(float fraction) => PointAtDistance(fraction * Length);

    /// <summary>The point <paramref name="distance"/> units along the curve (clamped to its ends).</summary>
    public Vector3 PointAtDistance(float distance)
    {
        var segments = SegmentCount;
        if (segments == 0)
            return _points[0];
        var samples = segments * _subdivisions;
        if (distance <= 0f)
            return _points[0];
        if (distance >= Length)
            return Closed ? _points[0] : _points[_count - 1];

        // Largest sample whose distance is at most the one asked for.
        int lo = 0, hi = samples;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] <= distance)
                lo = mid;
            else
                hi = mid;
        }

        var span = _lengths[lo + 1] - _lengths[lo];
        var within = span > 1e-9f ? (distance - _lengths[lo]) / span : 0f;
        var u = (lo + within) / _subdivisions;
        var segment = Math.Min((int)u, segments - 1);
        return Evaluate(segment, u - segment);
    }

    /// <summary>The raw curve on <paramref name="segment"/> (from point segment to the next) at parameter <paramref name="t"/> in [0, 1].</summary>
    public Vector3 Evaluate(int segment, float t)
    {
        var p1 = _points[segment];
        var p2 = PointAfter(segment + 1);
        var p0 = segment > 0 || Closed ? PointAfter(segment - 1) : p1 + (p1 - p2);
        Vector3 p3;
        if (segment + 2 < _count || Closed)
        {
            p3 = PointAfter(segment + 2);
        }
        else
        {
            p3 = p2 + (p2 - p1);
        }

        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>Replaces the points (and optionally puts <paramref name="first"/> in front) without allocating when they fit.</summary>
    public void Reset(IReadOnlyList<Vector3> points, Vector3? first, bool closed, int subdivisions)
    {
        var n = points.Count + (first.HasValue ? 1 : 0);
        if (_points.Length < n)
            _points = new Vector3[n];
        var k = 0;
        if (first is { } f)
            _points[k++] = f;
        for (var i = 0; i < points.Count; i++)
            _points[k++] = points[i];
        _count = n;
        Closed = closed;
        _subdivisions = Math.Max(1, subdivisions);
        Measure();
    }

    /// <summary>Grows the buffers for <paramref name="points"/> points so a later <see cref="Reset"/> allocates nothing.</summary>
    internal void EnsureCapacity(int points, int subdivisions)
    {
        if (_points.Length < points)
            Array.Resize(ref _points, points);
        var samples = points * Math.Max(1, subdivisions) + 1;
        if (_lengths.Length < samples)
            Array.Resize(ref _lengths, samples);
    }

    private Vector3 PointAfter(int index)
    {
        if (Closed)
            return _points[((index % _count) + _count) % _count];
        return _points[Math.Clamp(index, 0, _count - 1)];
    }

    private void Measure()
    {
        var segments = SegmentCount;
        var samples = segments * _subdivisions;
        if (_lengths.Length < samples + 1)
            _lengths = new float[samples + 1];
        _lengths[0] = 0f;
        var previous = _points[0];
        var k = 0;
        for (var s = 0; s < segments; s++)
        {
            for (var j = 1; j <= _subdivisions; j++)
            {
                var p = Evaluate(s, (float)j / _subdivisions);
                k++;
                _lengths[k] = _lengths[k - 1] + Vector3.Distance(previous, p);
                previous = p;
            }
        }

        Length = samples == 0 ? 0f : _lengths[samples];
    }
}
