/*
 * Chooses an exact geometric test from the collider's runtime type and runs it against a ray, box,
 * sphere or capsule. Where a capsule or a swept sphere meets a box, the work is done in that box's
 * own frame, which makes it the origin-centred box ClosestPoints.SegmentAabb expects; normals,
 * points and pushes are then turned back to world space. Round shapes are treated as a core (a
 * point or segment) plus a distance, so sweeps that involve them become a search by TimeOfImpact
 * for the moment the core gap shrinks to that distance. The class keeps no state and does not ask
 * for a refresh, so answers reflect the world shape the collider last computed.
 */
using System.Numerics;

namespace Velotrack.Engine.Physics;

/// <summary>
/// Exact tests between one collider and a query shape: rays, swept boxes, overlap boxes and spheres, and
/// the character capsule (swept, overlapping, pushed out). Touching counts as overlapping everywhere.
/// </summary>
internal static class NarrowPhase
{
    public static bool Raycast(Collider collider, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // A collider type without a case is reported as a miss with distance 0, so callers must
        // test the returned bool before reading the distance.
        switch (collider)
        {
            case BoxCollider box:
                return RayTests.Box(origin, direction, maxDistance, box.WorldBox, out distance, out normal);
            case SphereCollider sphere:
                return RayTests.Sphere(origin, direction, maxDistance, sphere.WorldCenter, sphere.WorldRadius, out distance, out normal);
            case CharacterController character:
                return RayTests.Capsule(origin, direction, maxDistance, character.WorldCapsule, out distance, out normal);
            default:
                distance = 0f;
                normal = Vector3.Zero;
                return false;
        }
    }

    /// <summary>
    /// Sweeps <paramref name="cast"/> by <paramref name="motion"/> against <paramref name="collider"/>.
    /// <paramref name="time"/> is the fraction of the motion at first contact, 0 when they overlap at the start.
    /// </summary>
    public static bool BoxCast(Collider collider, in OrientedBox cast, Vector3 motion, out float time, out Vector3 normal, out Vector3 point)
    {
        switch (collider)
        {
            case BoxCollider box:
            {
                if (!BoxSweep.Sweep(cast, motion, box.WorldBox, out time, out normal))
                {
                    point = Vector3.Zero;
                    return false;
                }

                // The cast box is first moved to where it stands at contact, because measuring
                // from its start would pick a different point on a slanted approach. When whole
                // faces meet, this still yields a single point, the one nearest the cast centre.
                point = box.WorldBox.ClosestPoint(cast.Center + motion * time);
                return true;
            }

            case SphereCollider sphere:
            {
                // In the cast box's frame the sphere's centre comes toward the box.
                var separation = new SegmentBoxSeparation(cast.ToLocal(sphere.WorldCenter), Vector3.Zero, cast.ToLocalDirection(-motion), cast.Half);
                // Moving the box by the motion is the same as moving the sphere by its reverse, so
                // the fraction found holds for the real motion. Example on x: half size 1, motion
                // 4, sphere of radius 1 at 5. The core gap is 4 - 4t and reaches 1 at t = 0.75.
                if (!Solve(ref separation, sphere.WorldRadius, motion.Length(), out time))
                {
                    normal = point = Vector3.Zero;
                    return false;
                }

                // The separation's normal points from the cast box to the sphere. Negating it
                // gives the collider's surface normal facing the box, so stepping one radius along
                // it lands on the near side of the sphere.
                normal = -cast.ToWorldDirection(separation.Normal);
                point = sphere.WorldCenter + normal * sphere.WorldRadius;
                return true;
            }

            case CharacterController character:
            {
                var capsule = character.WorldCapsule;
                var separation = new SegmentBoxSeparation(cast.ToLocal(capsule.A), cast.ToLocalDirection(capsule.Segment), cast.ToLocalDirection(-motion), cast.Half);
                if (!Solve(ref separation, capsule.Radius, motion.Length(), out time))
                {
                    normal = point = Vector3.Zero;
                    return false;
                }

                normal = -cast.ToWorldDirection(separation.Normal);
                // The solver moved the capsule by the reversed motion, so its core point is off by
                // that much in world space. Adding motion * time puts it back where the capsule
                // really stands.
                var core = cast.ToWorld(separation.SegmentPoint) + motion * time;
                point = core + normal * capsule.Radius;
                return true;
            }

            default:
                time = 0f;
                normal = point = Vector3.Zero;
                return false;
        }
    }

    public static bool OverlapsBox(Collider collider, in OrientedBox query)
    {
        switch (collider)
        {
            case BoxCollider box:
                return BoxSweep.Overlap(query, box.WorldBox);
            case SphereCollider sphere:
                return Vector3.DistanceSquared(query.ClosestPoint(sphere.WorldCenter), sphere.WorldCenter) <= sphere.WorldRadius * sphere.WorldRadius;
            case CharacterController character:
            {
                var capsule = character.WorldCapsule;
                // The squared distance is 0 when the core passes through the box, so a capsule
                // wholly inside counts as overlapping too.
                var distanceSquared = ClosestPoints.SegmentAabb(query.ToLocal(capsule.A), query.ToLocalDirection(capsule.Segment), query.Half, out _);
                return distanceSquared <= capsule.Radius * capsule.Radius;
            }

            default:
                return false;
        }
    }

    public static bool OverlapsSphere(Collider collider, Vector3 center, float radius)
    {
        switch (collider)
        {
            case BoxCollider box:
                return Vector3.DistanceSquared(box.WorldBox.ClosestPoint(center), center) <= radius * radius;
            case SphereCollider sphere:
            {
                var reach = radius + sphere.WorldRadius;
                return Vector3.DistanceSquared(sphere.WorldCenter, center) <= reach * reach;
            }

            case CharacterController character:
            {
                var capsule = character.WorldCapsule;
                // The fraction is clamped to the segment, so points beyond either end are measured
                // to that end, which gives the rounded caps. A segment of almost no length yields
                // fraction 0, and the capsule acts as a sphere at A.
                var onSegment = capsule.A + capsule.Segment * ClosestPoints.SegmentPoint(capsule.A, capsule.Segment, center);
                var reach = radius + capsule.Radius;
                return Vector3.DistanceSquared(onSegment, center) <= reach * reach;
            }

            default:
                return false;
        }
    }

    /// <summary>
    /// Sweeps a character capsule by <paramref name="motion"/> against a box or sphere collider until the gap
    /// between the capsule's core and the collider is <paramref name="contactRadius"/>.
    /// <paramref name="normal"/> is the collider's surface normal toward the capsule, <paramref name="point"/> the collider's contact point.
    /// </summary>
    public static Impact SweepCapsule(Collider collider, in Capsule capsule, Vector3 motion, float contactRadius, out float time, out Vector3 normal, out Vector3 point)
    {
        // The contact distance comes from contactRadius, and capsule.Radius is not read here.
        // Character controllers fall to the default case, so a swept capsule gets no contact from
        // another character. The impact is returned unaltered, unlike in BoxCast, and normal and
        // point are filled even for Impact.None, so check the impact first.
        switch (collider)
        {
            case BoxCollider box:
            {
                var world = box.WorldBox;
                var separation = new SegmentBoxSeparation(world.ToLocal(capsule.A), world.ToLocalDirection(capsule.Segment), world.ToLocalDirection(motion), world.Half);
                var impact = TimeOfImpact.Solve(ref separation, contactRadius, motion.Length(), out time);
                normal = world.ToWorldDirection(separation.Normal);
                point = world.ToWorld(separation.BoxPoint);
                return impact;
            }

            case SphereCollider sphere:
            {
                var separation = new SegmentPointSeparation(capsule.A, capsule.Segment, motion, sphere.WorldCenter);
                // The sphere's radius is added to the contact distance because the separation
                // measures to its centre. With contactRadius 0.5 and sphere radius 1, contact
                // comes when the core is 1.5 from the centre.
                var impact = TimeOfImpact.Solve(ref separation, contactRadius + sphere.WorldRadius, motion.Length(), out time);
                normal = separation.Normal;
                point = sphere.WorldCenter + normal * sphere.WorldRadius;
                return impact;
            }

            default:
                time = 0f;
                normal = point = Vector3.Zero;
                return Impact.None;
        }
    }

    /// <summary>Gap between a character capsule's surface and a box or sphere collider (negative when they overlap).</summary>
    public static float CapsuleGap(Collider collider, in Capsule capsule)
    {
        switch (collider)
        {
            case BoxCollider box:
            {
                var world = box.WorldBox;
                var distanceSquared = ClosestPoints.SegmentAabb(world.ToLocal(capsule.A), world.ToLocalDirection(capsule.Segment), world.Half, out _);
                // The distance is 0 once the core is inside the box, so the gap never goes below
                // minus the radius and does not tell how deep the capsule lies.
                return MathF.Sqrt(distanceSquared) - capsule.Radius;
            }

            case SphereCollider sphere:
            {
                var onSegment = capsule.A + capsule.Segment * ClosestPoints.SegmentPoint(capsule.A, capsule.Segment, sphere.WorldCenter);
                return Vector3.Distance(onSegment, sphere.WorldCenter) - capsule.Radius - sphere.WorldRadius;
            }

            default:
                // Infinity keeps an unsupported collider from ever being taken for the nearest
                // one.
                return float.PositiveInfinity;
        }
    }

    /// <summary>
    /// The shortest push that takes a capsule sunk into a collider back out to <paramref name="skin"/> from its
    /// surface; false when the capsule is not sunk in. A capsule whose core is inside a box leaves through the
    /// nearest face.
    /// </summary>
    public static bool PushOut(Collider collider, in Capsule capsule, float skin, out Vector3 push)
    {
        var radius = capsule.Radius;
        switch (collider)
        {
            case BoxCollider box:
            {
                var world = box.WorldBox;
                var a = world.ToLocal(capsule.A);
                var d = world.ToLocalDirection(capsule.Segment);
                var distanceSquared = ClosestPoints.SegmentAabb(a, d, world.Half, out var s);
                // Overlap up to the tolerance is not treated as sunk in, so a capsule resting at
                // contact is left alone. The sign check below is needed because squaring a
                // negative limit would turn it into a positive threshold.
                var limit = radius - TimeOfImpact.Tolerance;
                if (limit <= 0f || distanceSquared >= limit * limit)
                    break;
                // Below a distance of about 1e-5 the offset is too short to give a dependable
                // direction, so the nearest-face exit is used instead.
                if (distanceSquared > 1e-10f)
                {
                    var onSegment = a + d * s;
                    var offset = onSegment - Vector3.Clamp(onSegment, -world.Half, world.Half);
                    var distance = MathF.Sqrt(distanceSquared);
                    // The push makes up exactly what is missing. With radius 0.5, skin 0.02 and
                    // distance 0.3 it is 0.22 long, leaving the core 0.52 from the surface.
                    push = world.ToWorldDirection(offset / distance) * (radius + skin - distance);
                    return true;
                }

                push = world.ToWorldDirection(ThroughNearestFace(a, a + d, world.Half, radius + skin));
                return true;
            }

            case SphereCollider sphere:
            {
                var onSegment = capsule.A + capsule.Segment * ClosestPoints.SegmentPoint(capsule.A, capsule.Segment, sphere.WorldCenter);
                var offset = onSegment - sphere.WorldCenter;
                var distance = offset.Length();
                var reach = radius + sphere.WorldRadius;
                if (distance >= reach - TimeOfImpact.Tolerance)
                    break;
                // When the core passes practically through the sphere's centre there is no
                // direction to normalise, and dividing by zero would give NaN, so world up is
                // used.
                push = distance > 1e-5f ? offset / distance * (reach + skin - distance) : new Vector3(0f, reach + skin, 0f);
                return true;
            }
        }

        // Reached by the breaks above and by collider types without a case.
        push = Vector3.Zero;
        return false;
    }

    /// <summary>Local push that carries the segment <paramref name="a"/>–<paramref name="b"/> clear of the box through its nearest face, leaving <paramref name="clearance"/>.</summary>
    private static Vector3 ThroughNearestFace(Vector3 a, Vector3 b, Vector3 half, float clearance)
    {
        var best = float.MaxValue;
        var push = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            // Both ends must clear the face, so the end farthest from it sets the length. With
            // half 1, clearance 0.5 and ends at 0.2 and 0.6, up is 1.3 and down is 2.1, so the
            // push is +1.3 and the lower end lands at 1.5. On a tie the earlier axis wins, and up
            // beats down.
            var up = half[i] + clearance - MathF.Min(a[i], b[i]);
            var down = MathF.Max(a[i], b[i]) + half[i] + clearance;
            if (up < best)
            {
                best = up;
                // Clears the component left by an earlier axis, so the push stays along one axis.
                push = Vector3.Zero;
                push[i] = up;
            }

            if (down < best)
            {
                best = down;
                push = Vector3.Zero;
                push[i] = -down;
            }
        }

        return push;
    }

    /// <summary>Any contact during the motion, including touching or overlapping at its start.</summary>
    private static bool Solve(ref SegmentBoxSeparation separation, float contactDistance, float motionLength, out float time)
    {
        // Passed by reference because the callers read the normal and segment point from the
        // separation after solving.
        var impact = TimeOfImpact.Solve(ref separation, contactDistance, motionLength, out time);
        if (impact == Impact.None)
            return false;
        // Contact that already exists at the start is reported as time 0, which also keeps
        // BoxCast's contact point at the starting position.
        if (impact != Impact.Hit)
            time = 0f;
        return true;
    }
}
