using System.Numerics;

namespace Velotrack.Engine.Physics;

/// <summary>
/// A box of <see cref="Size"/> around <see cref="Center"/> in its object's local space: turned by the
/// object's world rotation (ramps are tilted boxes) and scaled by its lossy scale.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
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

    /// <summary>Full size of the box in the object's local space, before scaling.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            PhysicsGuard.Finite(value, nameof(Size));
            _size = Vector3.Abs(value);
            OnShapeChanged();
        }
    }

    internal OrientedBox WorldBox { get; private set; }

    internal override void ComputeWorldShape()
    {
        var transform = Transform;
        SeenVersion = transform.Version;
        var half = _size * Vector3.Abs(transform.LossyScale) * 0.5f;
        WorldBox = new OrientedBox(transform.TransformPoint(_center), transform.Rotation, half);
        WorldBounds = WorldBox.Bounds;
    }
}
