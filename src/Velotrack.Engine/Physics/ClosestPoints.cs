using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velotrack.Engine.Physics;

/// <summary>Closest-point helpers between segments, points and boxes centred on the origin.</summary>
[SkipLocalsInit]
internal static class ClosestPoints
{
    /// <summary>
    /// Squared distance between the segment <paramref name="a"/> + s·<paramref name="d"/> (s in [0, 1]) and the
    /// box [-<paramref name="half"/>, <paramref name="half"/>]; <paramref name="s"/> is where on the segment it is reached.
    /// The squared distance along the segment is convex and quadratic between the points where the segment
    /// crosses a face plane, so each piece is minimised exactly.
    /// </summary>
    public static float SegmentAabb(Vector3 a, Vector3 d, Vector3 half, out float s)
    {
        if (d.LengthSquared() < 1e-14f)
        {
            s = 0f;
            return Vector3.DistanceSquared(a, Vector3.Clamp(a, -half, half));
        }

        Span<float> breaks = stackalloc float[8];
        var count = 0;
        breaks[count++] = 0f;
        breaks[count++] = 1f;
        for (var i = 0; i < 3; i++)
        {
            var di = d[i];
            if (MathF.Abs(di) < 1e-12f)
                continue;
            var low = (-half[i] - a[i]) / di;
            if (low > 0f && low < 1f)
                breaks[count++] = low;
            var high = (half[i] - a[i]) / di;
            if (high > 0f && high < 1f)
                breaks[count++] = high;
        }

        for (var i = 1; i < count; i++)
        {
            var v = breaks[i];
            var j = i - 1;
            while (j >= 0 && breaks[j] > v)
            {
                breaks[j + 1] = breaks[j];
                j--;
            }

            breaks[j + 1] = v;
        }

        var best = float.MaxValue;
        s = 0f;
        for (var k = 0; k + 1 < count; k++)
        {
            var s0 = breaks[k];
            var s1 = breaks[k + 1];
            if (s1 <= s0)
                continue;
            var mid = 0.5f * (s0 + s1);
            float linear = 0f, quadratic = 0f, constant = 0f;
            var outside = false;
            for (var i = 0; i < 3; i++)
            {
                var p = a[i] + mid * d[i];
                float excess;
                if (p < -half[i])
                    excess = a[i] + half[i];
                else if (p > half[i])
                    excess = a[i] - half[i];
                else
                    continue;
                outside = true;
                linear += excess * d[i];
                quadratic += d[i] * d[i];
                constant += excess * excess;
            }

            if (!outside)
            {
                // The segment runs through the box here.
                s = mid;
                return 0f;
            }

            var t = quadratic > 0f ? Math.Clamp(-linear / quadratic, s0, s1) : s0;
            var value = constant + 2f * t * linear + t * t * quadratic;
            if (value < best)
            {
                best = value;
                s = t;
            }
        }

        return MathF.Max(best, 0f);
    }

    /// <summary>Where on the segment <paramref name="a"/> + s·<paramref name="d"/> (s in [0, 1]) is nearest to <paramref name="point"/>.</summary>
    public static float SegmentPoint(Vector3 a, Vector3 d, Vector3 point)
    {
        var lengthSquared = d.LengthSquared();
        if (lengthSquared < 1e-14f)
            return 0f;
        return Math.Clamp(Vector3.Dot(point - a, d) / lengthSquared, 0f, 1f);
    }
}
