using System.Numerics;

namespace Velotrack.Engine.Physics;

/// <summary>
/// A kinematic upright capsule that moves only when told to: <see cref="Move"/> sweeps it through the world,
/// sliding along walls and up walkable slopes, stepping onto low kerbs and snapping down onto ground it was
/// standing on. It is never pushed by anything. Triggers and colliders met along each move raise contacts
/// on both objects at the next fixed step. Setting the transform's position is a teleport: no sweep, no
/// contacts on the way. Disabled, it is out of the world: moves do nothing and contacts it had end.
/// The capsule stays upright whatever the object's rotation, centred at the object's position plus
/// <see cref="Center"/>, unscaled. Other character capsules never block it.
/// </summary>
public sealed class CharacterController : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _center;
    private float _stepOffset = 0.3f;
    private float _skinWidth = 0.02f;
    private float _slopeLimit = 45f;

    public float Radius
    {
        get => _radius;
        set
        {
            PhysicsGuard.Positive(value, nameof(Radius));
            _radius = value;
            OnShapeChanged();
        }
    }

    /// <summary>Full height including both caps; below twice the radius the capsule is a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            PhysicsGuard.NotNegative(value, nameof(Height));
            _height = value;
            OnShapeChanged();
        }
    }

    /// <summary>Offset of the capsule's middle from the object's position, in world axes.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            PhysicsGuard.Finite(value, nameof(Center));
            _center = value;
            OnShapeChanged();
        }
    }

    /// <summary>Obstacles up to this height above the capsule's bottom are stepped onto while grounded.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set
        {
            PhysicsGuard.NotNegative(value, nameof(StepOffset));
            _stepOffset = value;
        }
    }

    /// <summary>The gap kept between the capsule and what it slides along, so that floating-point error never leaves it stuck inside.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set
        {
            PhysicsGuard.NotNegative(value, nameof(SkinWidth));
            _skinWidth = value;
        }
    }

    /// <summary>Steepest slope, in degrees from level, the capsule walks up and stands on; steeper faces act as walls.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            if (!(value >= 0f && value <= 90f))
                throw new ArgumentOutOfRangeException(nameof(SlopeLimit), value, "SlopeLimit must be between 0 and 90 degrees.");
            _slopeLimit = value;
        }
    }

    /// <summary>Layers whose colliders block this capsule and whose triggers it sets off; all by default.</summary>
    public int CollisionMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>True when the last move ended standing on walkable ground (touching it or within a hair above it).</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Displacement of the last move divided by that frame's delta time.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; internal set; }

    /// <summary>
    /// Moves the capsule by <paramref name="motion"/> (world units, already scaled by the frame time),
    /// sliding along what it meets, and updates <see cref="IsGrounded"/>, <see cref="Velocity"/> and
    /// <see cref="CollisionFlags"/>. Does nothing while the controller is disabled or its object inactive.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
            throw new ArgumentException($"Move of '{GameObject.Name}' by a non-finite motion {motion}.", nameof(motion));
        if (!IsRegistered)
            return CollisionFlags.None;
        return World.Physics.MoveCharacter(this, motion);
    }

    /// <summary>Triggers the capsule was inside at the end of its last move.</summary>
    internal List<Collider> TriggersInside { get; set; } = new();

    /// <summary>Colliders the capsule touched during its last move.</summary>
    internal List<Collider> Touching { get; set; } = new();

    /// <summary>Spare lists swapped with the two above on every move, so that a move allocates nothing.</summary>
    internal List<Collider> SpareTriggers { get; set; } = new();

    internal List<Collider> SpareTouching { get; set; } = new();

    internal Capsule WorldCapsule { get; private set; }

    /// <summary>Height of the capsule's bottom above the object's position (negative when the position is above the bottom).</summary>
    internal float BottomOffset => _center.Y - MathF.Max(_height * 0.5f, _radius);

    /// <summary>The capsule as it would be with the object at <paramref name="position"/>.</summary>
    internal Capsule CapsuleAt(Vector3 position)
    {
        var middle = position + _center;
        var half = new Vector3(0f, MathF.Max(0f, _height * 0.5f - _radius), 0f);
        return new Capsule(middle - half, middle + half, _radius);
    }

    internal override void ComputeWorldShape()
    {
        var transform = Transform;
        SeenVersion = transform.Version;
        WorldCapsule = CapsuleAt(transform.Position);
        WorldBounds = WorldCapsule.Bounds;
    }

    /// <summary>Forgets the state of the last move when the controller leaves the world.</summary>
    internal void ResetMotionState()
    {
        IsGrounded = false;
        Velocity = Vector3.Zero;
        CollisionFlags = CollisionFlags.None;
    }
}
