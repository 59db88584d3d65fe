using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.Physics;

/// <summary>
/// Moves one character capsule at a time (the physics world owns one and reuses its scratch lists).
/// A move runs in phases: push out of anything the capsule was left inside (a teleport, an obstacle that
/// moved into it), slide the horizontal part of the motion (climbing walkable slopes and stepping onto low
/// kerbs), then the vertical part (snapping down onto ground it was standing on), then a short probe for
/// ground. Every leg actually travelled is kept, and the triggers along those legs are tested as sweeps, so
/// a trigger crossed inside one long move is still entered and left.
/// </summary>
internal sealed class CharacterMotion
{
    private const int MaxSlides = 4;
    private const int MaxLegs = 24;
    private const float MinMove = 1e-5f;

    /// <summary>How far below the skin the ground may be for the capsule to count as standing.</summary>
    private const float GroundProbe = 0.01f;

    /// <summary>Normals steeper than this from the horizontal count as ground or ceiling in the flags.</summary>
    private const float FlagThreshold = 0.1f;

    private readonly PhysicsWorld _physics;
    private readonly List<Collider> _nearby = new();
    private readonly List<Collider> _solids = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _touchedSolids = new();
    private readonly List<TriggerTouch> _touchedTriggers = new();
    private readonly Vector3[] _legStarts = new Vector3[MaxLegs];
    private readonly Vector3[] _legMotions = new Vector3[MaxLegs];
    private int _legCount;
    private Bounds _pathBounds;

    private CharacterController _character = null!;
    private float _skin;
    private float _contactRadius;
    private float _walkableNormalY;
    private CollisionFlags _flags;

    public CharacterMotion(PhysicsWorld physics) => _physics = physics;

    private struct Hit
    {
        public Collider Collider;
        public float Time;
        public Vector3 Normal;
    }

    public CollisionFlags Move(CharacterController character, Vector3 motion)
    {
        _character = character;
        _skin = MathF.Max(character.SkinWidth, 1e-3f);
        _contactRadius = character.Radius + _skin;
        _walkableNormalY = MathF.Max(MathF.Cos(character.SlopeLimit * MathUtil.Deg2Rad), 1e-3f);
        _flags = CollisionFlags.None;
        _legCount = 0;
        _touchedSolids.Clear();

        var transform = character.Transform;
        var start = transform.Position;
        var wasGrounded = character.IsGrounded;
        var reach = motion.Length() + character.StepOffset + 2f * _skin + GroundProbe;
        CollectNearby(start, reach);

        var position = start;
        if (PushOutOfSolids(ref position))
            CollectNearby(position, reach);
        SlideHorizontally(ref position, new Vector3(motion.X, 0f, motion.Z), wasGrounded);
        var landed = MoveVertically(ref position, motion.Y, wasGrounded);
        var grounded = landed || ProbeGround(position);

        if (position != start)
            transform.Position = position;
        character.IsGrounded = grounded;
        character.CollisionFlags = _flags;
        var delta = character.World.Time.DeltaTime;
        character.Velocity = delta > 0f ? (position - start) / delta : Vector3.Zero;
        _physics.Refresh(character);

        NoteSolidsAlongside(position);
        UpdateTriggerContacts(position);
        UpdateCollisionContacts();
        _character = null!;
        return _flags;
    }

    private void CollectNearby(Vector3 position, float reach)
    {
        var character = _character;
        _physics.Gather(character.CapsuleAt(position).Bounds.Expanded(reach), _nearby);
        _solids.Clear();
        _triggers.Clear();
        var mask = character.CollisionMask;
        var own = character.Transform;
        for (var i = 0; i < _nearby.Count; i++)
        {
            var collider = _nearby[i];
            // Other capsules never block a capsule, and a racer's own child volumes are part of it.
            if (collider is CharacterController || (mask & (1 << collider.GameObject.Layer)) == 0 || IsWithin(collider.Transform, own))
                continue;
            (collider.IsTrigger ? _triggers : _solids).Add(collider);
        }

        _nearby.Clear();
    }

    private static bool IsWithin(Transform transform, Transform root)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            if (t == root)
                return true;
        }

        return false;
    }

    /// <summary>Pushes the capsule out of solids it is sunk into; true when it moved.</summary>
    private bool PushOutOfSolids(ref Vector3 position)
    {
        var moved = false;
        for (var pass = 0; pass < 4; pass++)
        {
            var pushed = false;
            var capsule = _character.CapsuleAt(position);
            for (var i = 0; i < _solids.Count; i++)
            {
                var solid = _solids[i];
                if (!solid.WorldBounds.Intersects(capsule.Bounds) || !NarrowPhase.PushOut(solid, capsule, _skin, out var push))
                    continue;
                AddLeg(position, push);
                position += push;
                capsule = _character.CapsuleAt(position);
                Touch(solid);
                pushed = true;
            }

            if (!pushed)
                break;
            moved = true;
        }

        return moved;
    }

    private void SlideHorizontally(ref Vector3 position, Vector3 motion, bool wasGrounded)
    {
        var remaining = motion;
        if (remaining.LengthSquared() < MinMove * MinMove)
            return;
        // The last wall slid along; a second wall can wedge the capsule into the corner they make.
        var previousWall = Vector3.Zero;
        for (var i = 0; i < MaxSlides; i++)
        {
            if (!Sweep(position, remaining, out var hit))
            {
                Advance(ref position, remaining);
                return;
            }

            Advance(ref position, remaining * hit.Time);
            Touch(hit.Collider);
            var normal = hit.Normal;
            _flags |= FlagFor(normal);
            var leftover = remaining * (1f - hit.Time);
            var walkable = IsWalkable(normal);
            if (!walkable && wasGrounded && CanStepOnto(hit.Collider, position) && TryStep(ref position, new Vector3(leftover.X, 0f, leftover.Z)))
                return;

            if (walkable)
            {
                // Keep the ground speed and follow the slope up, instead of losing speed to the projection.
                // Ground faces never wedge: past a crest the face behind no longer extends under the capsule.
                leftover.Y = -(leftover.X * normal.X + leftover.Z * normal.Z) / normal.Y;
                previousWall = Vector3.Zero;
            }
            else
            {
                // A wall or a too-steep face: slide along it without climbing it.
                var wall = Flatten(normal);
                leftover -= wall * Vector3.Dot(leftover, wall);
                if (previousWall != Vector3.Zero && Vector3.Dot(leftover, previousWall) < -1e-6f && !AlongCrease(ref leftover, previousWall, wall))
                    return;
                previousWall = wall;
            }

            // Never let a slide turn the capsule back against the way it was asked to go.
            if (leftover.X * motion.X + leftover.Z * motion.Z <= 0f)
                return;
            remaining = leftover;
            if (remaining.LengthSquared() < MinMove * MinMove)
                return;
        }
    }

    /// <summary>Moves the vertical part of the motion; true when it ends on walkable ground.</summary>
    private bool MoveVertically(ref Vector3 position, float vertical, bool wasGrounded)
    {
        if (vertical > 0f)
        {
            var up = new Vector3(0f, vertical, 0f);
            if (Sweep(position, up, out var ceiling))
            {
                Advance(ref position, up * ceiling.Time);
                Touch(ceiling.Collider);
                _flags |= FlagFor(ceiling.Normal);
            }
            else
            {
                Advance(ref position, up);
            }

            return false;
        }

        var fall = -vertical;
        // A capsule that was standing follows the ground down steps and slopes as far as its step offset.
        var reach = fall + (wasGrounded ? _character.StepOffset : 0f);
        if (reach < MinMove)
            return false;
        var down = new Vector3(0f, -reach, 0f);
        if (!Sweep(position, down, out var hit))
        {
            Advance(ref position, new Vector3(0f, -fall, 0f));
            return false;
        }

        var travel = hit.Time * reach;
        if (IsWalkable(hit.Normal))
        {
            Advance(ref position, new Vector3(0f, -travel, 0f));
            Touch(hit.Collider);
            _flags |= CollisionFlags.Below;
            return true;
        }

        if (travel > fall)
        {
            // Only a steep face lies within snapping reach: do not cling to it.
            Advance(ref position, new Vector3(0f, -fall, 0f));
            return false;
        }

        Advance(ref position, new Vector3(0f, -travel, 0f));
        Touch(hit.Collider);
        _flags |= FlagFor(hit.Normal);
        return SlideDownSteepFace(ref position, new Vector3(0f, travel - fall, 0f), hit.Normal);
    }

    /// <summary>Lets the rest of a fall slide off a face too steep to stand on; true when it ends on walkable ground.</summary>
    private bool SlideDownSteepFace(ref Vector3 position, Vector3 rest, Vector3 plane)
    {
        rest -= plane * Vector3.Dot(rest, plane);
        for (var i = 0; i < MaxSlides && rest.LengthSquared() > MinMove * MinMove; i++)
        {
            if (!Sweep(position, rest, out var hit))
            {
                Advance(ref position, rest);
                return false;
            }

            Advance(ref position, rest * hit.Time);
            Touch(hit.Collider);
            _flags |= FlagFor(hit.Normal);
            if (IsWalkable(hit.Normal))
                return true;
            var next = rest * (1f - hit.Time);
            next -= hit.Normal * Vector3.Dot(next, hit.Normal);
            if (Vector3.Dot(next, plane) < -1e-6f && !AlongCrease(ref next, plane, hit.Normal))
                return false;
            plane = hit.Normal;
            rest = next;
        }

        return false;
    }

    private bool ProbeGround(Vector3 position)
    {
        var probe = new Vector3(0f, -(_skin + GroundProbe), 0f);
        if (!Sweep(position, probe, out var hit) || !IsWalkable(hit.Normal))
            return false;
        Touch(hit.Collider);
        return true;
    }

    private bool CanStepOnto(Collider obstacle, Vector3 position)
    {
        var bottom = position.Y + _character.BottomOffset;
        var top = obstacle.WorldBounds.Max.Y;
        return _character.StepOffset > 0f && top > bottom && top - bottom <= _character.StepOffset + _skin;
    }

    /// <summary>Up by the step offset, along, then down onto walkable ground; nothing happens unless all three work.</summary>
    private bool TryStep(ref Vector3 position, Vector3 horizontal)
    {
        if (horizontal.LengthSquared() < MinMove * MinMove)
            return false;
        var up = new Vector3(0f, _character.StepOffset, 0f);
        var raised = position + (Sweep(position, up, out var ceiling) ? up * ceiling.Time : up);
        var rise = raised.Y - position.Y;
        if (rise < MinMove)
            return false;
        var blocked = Sweep(raised, horizontal, out var block);
        var ahead = raised + (blocked ? horizontal * block.Time : horizontal);
        var progress = new Vector2(ahead.X - raised.X, ahead.Z - raised.Z);
        if (progress.LengthSquared() < 1e-8f)
            return false;
        var down = new Vector3(0f, -(rise + _skin), 0f);
        if (!Sweep(ahead, down, out var ground) || !IsWalkable(ground.Normal))
            return false;
        var landed = ahead + down * ground.Time;
        AddLeg(position, raised - position);
        AddLeg(raised, ahead - raised);
        AddLeg(ahead, landed - ahead);
        position = landed;
        Touch(ground.Collider);
        _flags |= CollisionFlags.Below;
        if (blocked)
        {
            Touch(block.Collider);
            _flags |= FlagFor(block.Normal);
        }

        return true;
    }

    /// <summary>First solid the capsule at <paramref name="position"/> meets when moved by <paramref name="motion"/>.</summary>
    private bool Sweep(Vector3 position, Vector3 motion, out Hit hit)
    {
        hit = default;
        hit.Time = float.MaxValue;
        var capsule = _character.CapsuleAt(position);
        var swept = capsule.Bounds.Swept(motion).Expanded(_skin + TimeOfImpact.Tolerance);
        for (var i = 0; i < _solids.Count; i++)
        {
            var solid = _solids[i];
            if (!solid.WorldBounds.Intersects(swept))
                continue;
            var impact = NarrowPhase.SweepCapsule(solid, capsule, motion, _contactRadius, out var time, out var normal, out _);
            switch (impact)
            {
                case Impact.None:
                case Impact.TouchingOpening:
                    continue;
                case Impact.Inside:
                    // Still sunk in after the push-out passes: treat the way out as the surface.
                    NarrowPhase.PushOut(solid, capsule, _skin, out var push);
                    normal = push.LengthSquared() > 1e-12f ? Vector3.Normalize(push) : Vector3.UnitY;
                    time = 0f;
                    break;
                case Impact.TouchingClosing:
                    time = 0f;
                    break;
            }

            if (time < hit.Time)
            {
                hit.Collider = solid;
                hit.Time = time;
                hit.Normal = normal;
            }
        }

        return hit.Collider != null;
    }

    private void Advance(ref Vector3 position, Vector3 delta)
    {
        if (delta.LengthSquared() < 1e-14f)
            return;
        AddLeg(position, delta);
        position += delta;
    }

    private void AddLeg(Vector3 from, Vector3 delta)
    {
        var legBounds = _character.CapsuleAt(from).Bounds.Swept(delta);
        _pathBounds = _legCount == 0 ? legBounds : _pathBounds.Union(legBounds);
        if (_legCount == MaxLegs)
        {
            // Out of room: stretch the last leg so the path still ends where the capsule does.
            _legMotions[MaxLegs - 1] = from + delta - _legStarts[MaxLegs - 1];
            return;
        }

        _legStarts[_legCount] = from;
        _legMotions[_legCount] = delta;
        _legCount++;
    }

    private void Touch(Collider solid)
    {
        if (!_touchedSolids.Contains(solid))
            _touchedSolids.Add(solid);
    }

    /// <summary>Walls the capsule ends up sliding alongside count as touched even when this move did not press into them.</summary>
    private void NoteSolidsAlongside(Vector3 position)
    {
        var capsule = _character.CapsuleAt(position);
        var near = 2f * _skin + TimeOfImpact.Tolerance;
        var bounds = capsule.Bounds.Expanded(near);
        for (var i = 0; i < _solids.Count; i++)
        {
            var solid = _solids[i];
            if (solid.WorldBounds.Intersects(bounds) && !_touchedSolids.Contains(solid) && NarrowPhase.CapsuleGap(solid, capsule) <= near)
                _touchedSolids.Add(solid);
        }
    }

    private void UpdateTriggerContacts(Vector3 end)
    {
        var character = _character;
        var endCapsule = character.CapsuleAt(end);
        var area = _legCount == 0 ? endCapsule.Bounds : _pathBounds;
        _touchedTriggers.Clear();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (!trigger.WorldBounds.Intersects(area))
                continue;
            var pathTime = FirstTouch(trigger, endCapsule);
            if (pathTime >= 0f)
                InsertByPathTime(new TriggerTouch(trigger, pathTime, IsInside(trigger, endCapsule)));
        }

        var before = character.TriggersInside;
        var after = character.SpareTriggers;
        after.Clear();
        for (var i = 0; i < _touchedTriggers.Count; i++)
        {
            if (_touchedTriggers[i].InsideAtEnd)
                after.Add(_touchedTriggers[i].Trigger);
        }

        // Left without being touched on the way: teleported off, or the trigger moved away.
        for (var i = 0; i < before.Count; i++)
        {
            if (!after.Contains(before[i]) && !WasTouched(before[i]))
                _physics.QueuePair(character, before[i], trigger: true, enter: false);
        }

        for (var i = 0; i < _touchedTriggers.Count; i++)
        {
            var touch = _touchedTriggers[i];
            if (!before.Contains(touch.Trigger))
                _physics.QueuePair(character, touch.Trigger, trigger: true, enter: true);
            if (!touch.InsideAtEnd)
                _physics.QueuePair(character, touch.Trigger, trigger: true, enter: false);
        }

        character.TriggersInside = after;
        character.SpareTriggers = before;
        before.Clear();
    }

    /// <summary>Where along the move's legs the capsule first touches <paramref name="trigger"/> (leg index plus fraction), or -1.</summary>
    private float FirstTouch(Collider trigger, in Capsule endCapsule)
    {
        if (_legCount == 0)
            return IsInside(trigger, endCapsule) ? 0f : -1f;
        var radius = _character.Radius;
        for (var i = 0; i < _legCount; i++)
        {
            var capsule = _character.CapsuleAt(_legStarts[i]);
            if (!trigger.WorldBounds.Intersects(capsule.Bounds.Swept(_legMotions[i])))
                continue;
            var impact = NarrowPhase.SweepCapsule(trigger, capsule, _legMotions[i], radius, out var time, out _, out _);
            if (impact != Impact.None)
                return i + (impact == Impact.Hit ? time : 0f);
        }

        return -1f;
    }

    /// <summary>Inside or touching, with the same tolerance the sweeps use, so a capsule grazing a trigger's edge stays in it instead of entering it anew on every move.</summary>
    private static bool IsInside(Collider trigger, in Capsule capsule) => NarrowPhase.CapsuleGap(trigger, capsule) <= TimeOfImpact.Tolerance;

    private void InsertByPathTime(TriggerTouch touch)
    {
        var index = _touchedTriggers.Count;
        while (index > 0 && _touchedTriggers[index - 1].PathTime > touch.PathTime)
            index--;
        _touchedTriggers.Insert(index, touch);
    }

    private bool WasTouched(Collider trigger)
    {
        for (var i = 0; i < _touchedTriggers.Count; i++)
        {
            if (_touchedTriggers[i].Trigger == trigger)
                return true;
        }

        return false;
    }

    private void UpdateCollisionContacts()
    {
        var character = _character;
        var before = character.Touching;
        for (var i = 0; i < before.Count; i++)
        {
            if (!_touchedSolids.Contains(before[i]))
                _physics.QueuePair(character, before[i], trigger: false, enter: false);
        }

        var after = character.SpareTouching;
        after.Clear();
        for (var i = 0; i < _touchedSolids.Count; i++)
        {
            var solid = _touchedSolids[i];
            if (!before.Contains(solid))
                _physics.QueuePair(character, solid, trigger: false, enter: true);
            after.Add(solid);
        }

        character.Touching = after;
        character.SpareTouching = before;
        before.Clear();
        _touchedSolids.Clear();
    }

    private bool IsWalkable(Vector3 normal) => normal.Y >= _walkableNormalY;

    private static CollisionFlags FlagFor(Vector3 normal) =>
        normal.Y > FlagThreshold ? CollisionFlags.Below : normal.Y < -FlagThreshold ? CollisionFlags.Above : CollisionFlags.Sides;

    /// <summary>The horizontal part of a wall's normal, so sliding along it never lifts the capsule.</summary>
    private static Vector3 Flatten(Vector3 normal)
    {
        var flat = new Vector3(normal.X, 0f, normal.Z);
        var length = flat.Length();
        return length > 1e-3f ? flat / length : normal;
    }

    /// <summary>Wedged between two faces: keep only the motion along the line where they meet; false when they are parallel.</summary>
    private static bool AlongCrease(ref Vector3 motion, Vector3 first, Vector3 second)
    {
        var crease = Vector3.Cross(first, second);
        var lengthSquared = crease.LengthSquared();
        if (lengthSquared < 1e-8f)
            return false;
        crease /= MathF.Sqrt(lengthSquared);
        motion = crease * Vector3.Dot(motion, crease);
        return true;
    }
}
