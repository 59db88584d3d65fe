using System.Numerics;

namespace Velotrack.Engine.Physics;

/// <summary>
/// Box against box by separating axes: the two boxes' face normals and the nine cross products of their
/// edges. For a box moving in a straight line each axis gives the span of t over which the projections
/// overlap; the boxes touch where every span overlaps, which gives the exact first contact. Everything is
/// worked out in the mover's frame from the nine cosines between the two boxes' axes, and the spans are
/// ratios, so the cross axes need no normalising.
/// </summary>
internal static class BoxSweep
{
    /// <summary>Cross axes of nearly parallel edges carry no information the face axes lack, and their rounding would.</summary>
    private const float ParallelCosine = 0.999999f;

    private const float Slack = 1e-6f;

    /// <summary>
    /// Moves <paramref name="mover"/> by <paramref name="motion"/> against the fixed <paramref name="target"/>.
    /// True when they meet for some t in [0, 1]; <paramref name="time"/> is 0 when they overlap at the start,
    /// and <paramref name="normal"/> is the target's face or edge normal turned toward the mover (zero then).
    /// </summary>
    public static bool Sweep(in OrientedBox mover, Vector3 motion, in OrientedBox target, out float time, out Vector3 normal)
    {
        // Cosines between mover axis i and target axis j, written out: this runs for every box a sweep meets.
        Vector3 a0 = mover.AxisX, a1 = mover.AxisY, a2 = mover.AxisZ;
        Vector3 b0 = target.AxisX, b1 = target.AxisY, b2 = target.AxisZ;
        float r00 = Vector3.Dot(a0, b0), r01 = Vector3.Dot(a0, b1), r02 = Vector3.Dot(a0, b2);
        float r10 = Vector3.Dot(a1, b0), r11 = Vector3.Dot(a1, b1), r12 = Vector3.Dot(a1, b2);
        float r20 = Vector3.Dot(a2, b0), r21 = Vector3.Dot(a2, b1), r22 = Vector3.Dot(a2, b2);
        // A hair of slack keeps rounding from splitting boxes that touch along nearly parallel edges.
        float q00 = MathF.Abs(r00) + Slack, q01 = MathF.Abs(r01) + Slack, q02 = MathF.Abs(r02) + Slack;
        float q10 = MathF.Abs(r10) + Slack, q11 = MathF.Abs(r11) + Slack, q12 = MathF.Abs(r12) + Slack;
        float q20 = MathF.Abs(r20) + Slack, q21 = MathF.Abs(r21) + Slack, q22 = MathF.Abs(r22) + Slack;
        var offset = target.Center - mover.Center;
        float t0 = Vector3.Dot(offset, a0), t1 = Vector3.Dot(offset, a1), t2 = Vector3.Dot(offset, a2);
        float v0 = Vector3.Dot(motion, a0), v1 = Vector3.Dot(motion, a1), v2 = Vector3.Dot(motion, a2);
        float ax = mover.Half.X, ay = mover.Half.Y, az = mover.Half.Z;
        float bx = target.Half.X, by = target.Half.Y, bz = target.Half.Z;
        var w = new Window();

        // The mover's face normals.
        if (!w.Narrow(t0, ax + bx * q00 + by * q01 + bz * q02, v0, 0)
            || !w.Narrow(t1, ay + bx * q10 + by * q11 + bz * q12, v1, 1)
            || !w.Narrow(t2, az + bx * q20 + by * q21 + bz * q22, v2, 2))
        {
            return Miss(out time, out normal);
        }

        // Boxes turned alike (the road, its walls and zones against an unturned sweep) share their face
        // normals and have parallel edges, so the mover's three axes already decide.
        var aligned = q00 >= ParallelCosine && q11 >= ParallelCosine && q22 >= ParallelCosine;
        if (!aligned && (
            // The target's face normals.
            !w.Narrow(t0 * r00 + t1 * r10 + t2 * r20, ax * q00 + ay * q10 + az * q20 + bx, v0 * r00 + v1 * r10 + v2 * r20, 3)
            || !w.Narrow(t0 * r01 + t1 * r11 + t2 * r21, ax * q01 + ay * q11 + az * q21 + by, v0 * r01 + v1 * r11 + v2 * r21, 4)
            || !w.Narrow(t0 * r02 + t1 * r12 + t2 * r22, ax * q02 + ay * q12 + az * q22 + bz, v0 * r02 + v1 * r12 + v2 * r22, 5)
            // Mover axis i crossed with target axis j, in the mover's frame (skipped when the edges are parallel).
            || (q00 < ParallelCosine && !w.Narrow(t2 * r10 - t1 * r20, ay * q20 + az * q10 + by * q02 + bz * q01, v2 * r10 - v1 * r20, 6))
            || (q01 < ParallelCosine && !w.Narrow(t2 * r11 - t1 * r21, ay * q21 + az * q11 + bx * q02 + bz * q00, v2 * r11 - v1 * r21, 7))
            || (q02 < ParallelCosine && !w.Narrow(t2 * r12 - t1 * r22, ay * q22 + az * q12 + bx * q01 + by * q00, v2 * r12 - v1 * r22, 8))
            || (q10 < ParallelCosine && !w.Narrow(t0 * r20 - t2 * r00, ax * q20 + az * q00 + by * q12 + bz * q11, v0 * r20 - v2 * r00, 9))
            || (q11 < ParallelCosine && !w.Narrow(t0 * r21 - t2 * r01, ax * q21 + az * q01 + bx * q12 + bz * q10, v0 * r21 - v2 * r01, 10))
            || (q12 < ParallelCosine && !w.Narrow(t0 * r22 - t2 * r02, ax * q22 + az * q02 + bx * q11 + by * q10, v0 * r22 - v2 * r02, 11))
            || (q20 < ParallelCosine && !w.Narrow(t1 * r00 - t0 * r10, ax * q10 + ay * q00 + by * q22 + bz * q21, v1 * r00 - v0 * r10, 12))
            || (q21 < ParallelCosine && !w.Narrow(t1 * r01 - t0 * r11, ax * q11 + ay * q01 + bx * q22 + bz * q20, v1 * r01 - v0 * r11, 13))
            || (q22 < ParallelCosine && !w.Narrow(t1 * r02 - t0 * r12, ax * q12 + ay * q02 + bx * q21 + by * q20, v1 * r02 - v0 * r12, 14))))
        {
            return Miss(out time, out normal);
        }

        if (w.Enter <= 0f)
        {
            time = 0f;
            normal = Vector3.Zero;
            return true;
        }

        time = w.Enter;
        var axis = w.Axis < 3 ? mover.Axis(w.Axis)
            : w.Axis < 6 ? target.Axis(w.Axis - 3)
            : Vector3.Normalize(Vector3.Cross(mover.Axis((w.Axis - 6) / 3), target.Axis((w.Axis - 6) % 3)));
        // The target lies on the side the mover is heading to, so its surface faces back along the axis.
        normal = w.EnterSpeed > 0f ? -axis : axis;
        return true;
    }

    /// <summary>True when the two boxes share any volume (touching counts).</summary>
    public static bool Overlap(in OrientedBox a, in OrientedBox b) => Sweep(a, Vector3.Zero, b, out _, out _);

    private static bool Miss(out float time, out Vector3 normal)
    {
        time = 0f;
        normal = Vector3.Zero;
        return false;
    }

    /// <summary>The span of t still open after the axes tested so far, and the axis that opened it last.</summary>
    private struct Window
    {
        public float Enter;
        public float Exit;
        public float EnterSpeed;

        /// <summary>Which of the fifteen axes set <see cref="Enter"/>: 0–2 mover faces, 3–5 target faces, 6–14 edge pairs.</summary>
        public int Axis;

        public Window()
        {
            Enter = float.NegativeInfinity;
            Exit = float.PositiveInfinity;
        }

        /// <summary>Shrinks the span to when the projections on one axis overlap; false when it closes.</summary>
        public bool Narrow(float separation, float reach, float speed, int axis)
        {
            if (MathF.Abs(speed) < 1e-9f)
                return MathF.Abs(separation) <= reach;
            var inverse = 1f / speed;
            var t0 = (separation - reach) * inverse;
            var t1 = (separation + reach) * inverse;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            if (t0 > Enter)
            {
                Enter = t0;
                EnterSpeed = speed;
                Axis = axis;
            }

            if (t1 < Exit)
                Exit = t1;
            return Enter <= Exit && Exit >= 0f && Enter <= 1f;
        }
    }
}
