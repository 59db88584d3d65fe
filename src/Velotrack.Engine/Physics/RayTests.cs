/*
 * Finds where a ray of unit direction enters a box, sphere or capsule within maxDistance. Box and
 * Sphere compute the entry directly, while Capsule recasts the ray as a moving segment and leaves
 * the search to TimeOfImpact. A hit yields the distance and an outward normal; every rejection
 * goes through Miss, which zeroes both.
 */
using System.Numerics;

namespace Velotrack.Engine.Physics;

/// <summary>
/// Ray against the collider shapes. A ray that starts inside a shape does not report it, so a ray cast from
/// a racer's centre does not hit that racer.
/// </summary>
internal static class RayTests
{
    /// <summary>Ray (unit <paramref name="direction"/>) against a box: the slab test in the box's frame.</summary>
    public static bool Box(Vector3 origin, Vector3 direction, float maxDistance, in OrientedBox box, out float distance, out Vector3 normal)
    {
        var o = box.ToLocal(origin);
        var d = box.ToLocalDirection(direction);
        var half = box.Half;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var nearAxis = -1;
        var nearSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            // Parallel to this pair of faces: dividing would blow up, so only the origin's
            // position between them matters.
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (o[i] < -half[i] || o[i] > half[i])
                    return Miss(out distance, out normal);
                continue;
            }

            var inverse = 1f / d[i];
            var t0 = (-half[i] - o[i]) * inverse;
            var t1 = (half[i] - o[i]) * inverse;
            // Travelling along +axis, the ray enters by the -half face, hence -1; the swap flips
            // it for negative directions.
            var sign = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                sign = 1f;
            }

            if (t0 > near)
            {
                near = t0;
                nearAxis = i;
                nearSign = sign;
            }

            if (t1 < far)
                far = t1;
            if (near > far)
                return Miss(out distance, out normal);
        }

        // A negative near means the origin is inside or the box is behind. With half 1, origin -3
        // and direction +X, near is 2 and the normal -X.
        if (nearAxis < 0 || near < 0f || near > maxDistance)
            return Miss(out distance, out normal);
        distance = near;
        normal = box.Axis(nearAxis) * nearSign;
        return true;
    }

    public static bool Sphere(Vector3 origin, Vector3 direction, float maxDistance, Vector3 center, float radius, out float distance, out Vector3 normal)
    {
        var m = origin - center;
        var c = m.LengthSquared() - radius * radius;
        var b = Vector3.Dot(m, direction);
        var discriminant = b * b - c;
        // Rejects an origin inside or on the sphere, a ray heading away, and a line passing wide.
        // With m = (-5, 0, 0), radius 1 and direction +X, b is -5, c is 24 and the distance 5 - 1
        // = 4.
        if (c <= 0f || b > 0f || discriminant < 0f)
            return Miss(out distance, out normal);
        distance = -b - MathF.Sqrt(discriminant);
        if (distance > maxDistance)
            return Miss(out distance, out normal);
        normal = Vector3.Normalize(origin + direction * distance - center);
        return true;
    }

    public static bool Capsule(Vector3 origin, Vector3 direction, float maxDistance, in Capsule capsule, out float distance, out Vector3 normal)
    {
        // The capsule's core seen from the ray moves the opposite way.
        var motion = direction * maxDistance;
        var separation = new SegmentPointSeparation(capsule.A, capsule.Segment, -motion, origin);
        var impact = TimeOfImpact.Solve(ref separation, capsule.Radius, maxDistance, out var t);
        if (impact != Impact.Hit)
            return Miss(out distance, out normal);
        distance = t * maxDistance;
        // The separation's normal points from the ray toward the core, so it is negated to face
        // the caster.
        normal = -separation.Normal;
        return true;
    }

    private static bool Miss(out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        return false;
    }
}
