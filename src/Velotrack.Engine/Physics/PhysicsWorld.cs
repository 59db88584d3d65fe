using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.Physics;

/// <summary>
/// Colliders, casts and contacts of one world. Colliders join while active and enabled; their shapes follow
/// their transforms (a moved collider is noticed through its transform's version, checked once per frame for
/// every collider and again whenever a query meets it). Character capsules move through
/// <see cref="CharacterController.Move"/>; the contacts their moves find are queued and delivered to both
/// objects' components right after <c>FixedUpdate</c> in the next fixed step, so every contact reaches the
/// game at the same point of the frame, in the order it was found. Queries allocate nothing.
/// <para>
/// Contacts come in pairs: every enter is followed by exactly one exit, when the capsule leaves, when either
/// collider is disabled or destroyed, or when its object is hidden. A receiver that is itself disabled by
/// then is not called (a collected pickup hides itself and hears nothing more).
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A layer mask with every layer set.</summary>
    public const int AllLayers = ~0;

    /// <summary>Side of a broad-phase cell in world units: a few racer widths.</summary>
    internal const float CellSize = 4f;

    /// <summary>Casts longer than this are cut to it, so an infinite ray stays a finite computation.</summary>
    public const float MaxCastDistance = 100_000f;

    /// <summary>Slack a moving collider gets in the broad phase, so that small moves do not refile it.</summary>
    private const float MovingMargin = 1f;

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<CharacterController> _characters = new();
    private readonly SpatialGrid _grid = new(CellSize);
    // Room for the exits a racer hidden inside many areas queues at once, so that a death allocates nothing.
    private readonly List<PendingContact> _contacts = new(128);
    // Room for a long look-ahead's worth of colliders, so a query meeting more than ever before does not grow it mid-race.
    private readonly List<Collider> _queryScratch = new(256);
    private RaycastHit[] _castHits = new RaycastHit[64];
    private int[] _castOrder = new int[64];
    private readonly CharacterMotion _motion;
    private long _syncedFrame = -1;
    private int _queryStamp;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _motion = new CharacterMotion(this);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders taking part in physics now (character capsules included).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>
    /// The nearest collider the ray from <paramref name="origin"/> along <paramref name="direction"/> strikes
    /// within <paramref name="maxDistance"/>, on a layer in <paramref name="layerMask"/>. Colliders the ray
    /// starts inside are not reported; triggers only with <paramref name="includeTriggers"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        if (!TryNormalize(direction, out var unit) || !IsFinite(origin) || !(maxDistance >= 0f))
            return false;
        var reach = MathF.Min(maxDistance, MaxCastDistance);
        var end = origin + unit * reach;
        Gather(new Bounds(Vector3.Min(origin, end), Vector3.Max(origin, end)), _queryScratch);
        var found = false;
        var nearest = reach;
        for (var i = 0; i < _queryScratch.Count; i++)
        {
            var collider = _queryScratch[i];
            if (!Accepts(collider, layerMask, includeTriggers))
                continue;
            if (NarrowPhase.Raycast(collider, origin, unit, nearest, out var distance, out var normal) && distance <= nearest)
            {
                nearest = distance;
                hit = new RaycastHit(collider, origin + unit * distance, normal, distance);
                found = true;
            }
        }

        _queryScratch.Clear();
        return found;
    }

    /// <summary>
    /// Sweeps a box (<paramref name="halfExtents"/>, turned by <paramref name="orientation"/>) from
    /// <paramref name="center"/> along <paramref name="direction"/> over <paramref name="maxDistance"/> and
    /// writes every collider it touches on a layer in <paramref name="layerMask"/>, triggers included, into
    /// <paramref name="buffer"/> nearest first. Colliders the box starts in come first at distance 0. When more
    /// are touched than the buffer holds, the nearest ones are kept. Returns how many were written.
    /// With <paramref name="triggersOnly"/> solid colliders (roads, walls) are skipped in the broad phase, for
    /// look-aheads that only care about areas.
    /// </summary>
    public int BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, float maxDistance, int layerMask, RaycastHit[] buffer, bool triggersOnly = false)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (buffer.Length == 0 || !TryNormalize(direction, out var unit) || !IsFinite(center) || !IsFinite(halfExtents) || !(maxDistance >= 0f) || !TryNormalize(orientation, out var rotation))
            return 0;
        var reach = MathF.Min(maxDistance, MaxCastDistance);
        var motion = unit * reach;
        var cast = new OrientedBox(center, rotation, halfExtents);
        Gather(cast.Bounds.Swept(motion), _queryScratch, triggersOnly);
        if (_castHits.Length < _queryScratch.Count)
        {
            _castHits = new RaycastHit[Math.Max(_queryScratch.Count, _castHits.Length * 2)];
            _castOrder = new int[_castHits.Length];
        }

        var found = 0;
        for (var i = 0; i < _queryScratch.Count; i++)
        {
            var collider = _queryScratch[i];
            if (!Accepts(collider, layerMask, includeTriggers: true) || !NarrowPhase.BoxCast(collider, cast, motion, out var time, out var normal, out var point))
                continue;
            _castHits[found] = time > 0f ? new RaycastHit(collider, point, normal, time * reach) : new RaycastHit(collider, center, -unit, 0f);
            _castOrder[found] = found;
            found++;
        }

        _queryScratch.Clear();
        // Sort indices rather than the hits themselves: far fewer copies of structs that hold references.
        for (var i = 1; i < found; i++)
        {
            var index = _castOrder[i];
            var distance = _castHits[index].Distance;
            var j = i - 1;
            while (j >= 0 && _castHits[_castOrder[j]].Distance > distance)
            {
                _castOrder[j + 1] = _castOrder[j];
                j--;
            }

            _castOrder[j + 1] = index;
        }

        var count = Math.Min(found, buffer.Length);
        for (var i = 0; i < count; i++)
            buffer[i] = _castHits[_castOrder[i]];
        Array.Clear(_castHits, 0, found);
        return count;
    }

    /// <summary>Writes the colliders overlapping the box into <paramref name="results"/> (as many as fit); returns how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !IsFinite(center) || !IsFinite(halfExtents) || !TryNormalize(orientation, out var rotation))
            return 0;
        var box = new OrientedBox(center, rotation, halfExtents);
        Gather(box.Bounds, _queryScratch);
        var count = 0;
        for (var i = 0; i < _queryScratch.Count && count < results.Length; i++)
        {
            var collider = _queryScratch[i];
            if (Accepts(collider, layerMask, includeTriggers) && NarrowPhase.OverlapsBox(collider, box))
                results[count++] = collider;
        }

        _queryScratch.Clear();
        return count;
    }

    /// <summary>Writes the colliders overlapping the sphere into <paramref name="results"/> (as many as fit); returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !IsFinite(center) || !(radius >= 0f) || float.IsPositiveInfinity(radius))
            return 0;
        Gather(Bounds.FromCenterExtents(center, new Vector3(radius)), _queryScratch);
        var count = 0;
        for (var i = 0; i < _queryScratch.Count && count < results.Length; i++)
        {
            var collider = _queryScratch[i];
            if (Accepts(collider, layerMask, includeTriggers) && NarrowPhase.OverlapsSphere(collider, center, radius))
                results[count++] = collider;
        }

        _queryScratch.Clear();
        return count;
    }

    internal CollisionFlags MoveCharacter(CharacterController character, Vector3 motion) => _motion.Move(character, motion);

    /// <summary>A collider was enabled: it joins the broad phase with its current shape.</summary>
    internal void Register(Collider collider)
    {
        if (collider.IsRegistered)
            return;
        collider.RegistryIndex = _colliders.Count;
        _colliders.Add(collider);
        collider.ComputeWorldShape();
        var character = collider as CharacterController;
        // Capsules move every frame, so they get slack at once; everything else is filed tightly until it moves.
        _grid.Insert(collider, character != null ? collider.WorldBounds.Expanded(MovingMargin) : collider.WorldBounds, roomForMovers: character == null);
        if (character != null)
        {
            character.ResetMotionState();
            _characters.Add(character);
        }
    }

    /// <summary>A collider was disabled, hidden or destroyed: it leaves, and every contact it was part of ends.</summary>
    internal void Unregister(Collider collider)
    {
        if (!collider.IsRegistered)
            return;
        _grid.Remove(collider);
        var index = collider.RegistryIndex;
        var last = _colliders.Count - 1;
        if (index != last)
        {
            _colliders[index] = _colliders[last];
            _colliders[index].RegistryIndex = index;
        }

        _colliders.RemoveAt(last);
        collider.RegistryIndex = -1;
        if (collider is CharacterController character)
        {
            _characters.Remove(character);
            EndContactsOf(character);
            character.ResetMotionState();
        }
        else
        {
            EndContactsWith(collider);
        }
    }

    internal void RefreshIfMoved(Collider collider)
    {
        if (collider.SeenVersion != collider.Transform.Version)
            Refresh(collider);
    }

    /// <summary>Recomputes a registered collider's shape and refiles it when it has left its broad-phase box.</summary>
    internal void Refresh(Collider collider)
    {
        collider.ComputeWorldShape();
        if (collider.BinnedBounds.Contains(collider.WorldBounds))
            return;
        _grid.Remove(collider);
        _grid.Insert(collider, collider.WorldBounds.Expanded(MovingMargin));
    }

    /// <summary>Once per frame, before the first query or move: picks up every collider whose transform changed.</summary>
    internal void SyncMoved()
    {
        var frame = _world.Time.FrameCount;
        if (frame == _syncedFrame)
            return;
        _syncedFrame = frame;
        for (var i = 0; i < _colliders.Count; i++)
            RefreshIfMoved(_colliders[i]);
    }

    /// <summary>Fills <paramref name="results"/> with the colliders whose current bounds meet <paramref name="bounds"/>.</summary>
    internal void Gather(in Bounds bounds, List<Collider> results, bool triggersOnly = false)
    {
        SyncMoved();
        results.Clear();
        _grid.Query(bounds, NextQueryStamp(), results, _colliders, triggersOnly);
        var kept = 0;
        for (var i = 0; i < results.Count; i++)
        {
            var collider = results[i];
            // Something may have moved since this frame's sync; the query sees where it is now.
            RefreshIfMoved(collider);
            if (collider.WorldBounds.Intersects(bounds))
                results[kept++] = collider;
        }

        results.RemoveRange(kept, results.Count - kept);
    }

    /// <summary>Queues the contact for both sides: the capsule's object hears about the other collider and the other collider's object about the capsule.</summary>
    internal void QueuePair(CharacterController character, Collider other, bool trigger, bool enter)
    {
        var kind = trigger
            ? enter ? ContactKind.TriggerEnter : ContactKind.TriggerExit
            : enter ? ContactKind.CollisionEnter : ContactKind.CollisionExit;
        _contacts.Add(new PendingContact(character.GameObject, other, kind));
        _contacts.Add(new PendingContact(other.GameObject, character, kind));
    }

    /// <summary>
    /// Delivers the contacts found since the last fixed step, in the order they were found. Contacts raised
    /// by the receivers (a move made inside a contact hook) are delivered in the same pass.
    /// </summary>
    internal void DispatchContacts()
    {
        var delivered = 0;
        try
        {
            while (delivered < _contacts.Count)
            {
                var contact = _contacts[delivered++];
                _world.SendContact(contact.Target, contact.Other, contact.Kind);
            }
        }
        finally
        {
            // A failing hook in strict mode stops the pass; what was delivered is not delivered twice.
            if (delivered >= _contacts.Count)
                _contacts.Clear();
            else
                _contacts.RemoveRange(0, delivered);
        }
    }

    private void EndContactsOf(CharacterController character)
    {
        var inside = character.TriggersInside;
        for (var i = 0; i < inside.Count; i++)
            QueuePair(character, inside[i], trigger: true, enter: false);
        inside.Clear();
        var touching = character.Touching;
        for (var i = 0; i < touching.Count; i++)
            QueuePair(character, touching[i], trigger: false, enter: false);
        touching.Clear();
    }

    private void EndContactsWith(Collider collider)
    {
        for (var i = 0; i < _characters.Count; i++)
        {
            var character = _characters[i];
            if (character.TriggersInside.Remove(collider))
                QueuePair(character, collider, trigger: true, enter: false);
            if (character.Touching.Remove(collider))
                QueuePair(character, collider, trigger: false, enter: false);
        }
    }

    private int NextQueryStamp()
    {
        if (_queryStamp == int.MaxValue)
        {
            // Wrapping around could make an old stamp look current; start every collider afresh instead.
            for (var i = 0; i < _colliders.Count; i++)
                _colliders[i].QueryStamp = 0;
            _queryStamp = 0;
        }

        return ++_queryStamp;
    }

    private static bool Accepts(Collider collider, int layerMask, bool includeTriggers) =>
        (layerMask & (1 << collider.GameObject.Layer)) != 0 && (includeTriggers || !collider.IsTrigger);

    private static bool TryNormalize(Vector3 direction, out Vector3 unit)
    {
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            unit = Vector3.Zero;
            return false;
        }

        unit = direction / length;
        return true;
    }

    private static bool TryNormalize(Quaternion rotation, out Quaternion unit)
    {
        var length = rotation.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length))
        {
            unit = Quaternion.Identity;
            return false;
        }

        unit = Quaternion.Normalize(rotation);
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
