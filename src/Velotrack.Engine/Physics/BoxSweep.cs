using System.Numerics;

namespace Velotrack.Engine.Physics;

/// <summary>
/// Box against box by separating axes: the two boxes' face normals and the nine cross products of their
/// edges. For a box moving in a straight line each axis gives the span of t over which the projections
/// overlap; the boxes touch where every span overlaps, which gives the exact first contact.
/// </summary>
internal static class BoxSweep
{
    /// <summary>
    /// Moves <paramref name="mover"/> by <paramref name="motion"/> against the fixed <paramref name="target"/>.
    /// True when they meet for some t in [0, 1]; <paramref name="time"/> is 0 when they overlap at the start,
    /// and <paramref name="normal"/> is the target's face or edge normal turned toward the mover (zero then).
    /// </summary>
    public static bool Sweep(in OrientedBox mover, Vector3 motion, in OrientedBox target, out float time, out Vector3 normal)
    {
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterNormal = Vector3.Zero;
        var offset = target.Center - mover.Center;
        for (var i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3)
            {
                axis = mover.Axis(i);
            }
            else if (i < 6)
            {
                axis = target.Axis(i - 3);
            }
            else
            {
                var k = i - 6;
                axis = Vector3.Cross(mover.Axis(k / 3), target.Axis(k % 3));
                var lengthSquared = axis.LengthSquared();
                // Parallel edges: the face axes already cover this direction.
                if (lengthSquared < 1e-6f)
                    continue;
                axis /= MathF.Sqrt(lengthSquared);
            }

            var separation = Vector3.Dot(offset, axis);
            var reach = mover.ProjectedRadius(axis) + target.ProjectedRadius(axis);
            var speed = Vector3.Dot(motion, axis);
            if (MathF.Abs(speed) < 1e-9f)
            {
                if (MathF.Abs(separation) > reach)
                {
                    time = 0f;
                    normal = Vector3.Zero;
                    return false;
                }

                continue;
            }

            var t0 = (separation - reach) / speed;
            var t1 = (separation + reach) / speed;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            if (t0 > enter)
            {
                enter = t0;
                // The target lies on the side the mover is heading to, so its surface faces back along the axis.
                enterNormal = speed > 0f ? -axis : axis;
            }

            if (t1 < exit)
                exit = t1;
            if (enter > exit || exit < 0f || enter > 1f)
            {
                time = 0f;
                normal = Vector3.Zero;
                return false;
            }
        }

        if (enter <= 0f)
        {
            time = 0f;
            normal = Vector3.Zero;
        }
        else
        {
            time = enter;
            normal = enterNormal;
        }

        return true;
    }

    /// <summary>True when the two boxes share any volume (touching counts).</summary>
    public static bool Overlap(in OrientedBox a, in OrientedBox b) => Sweep(a, Vector3.Zero, b, out _, out _);
}
