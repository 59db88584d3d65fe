/*
 * Keeps a sphere's local centre and radius and derives its world centre, radius and bounding box
 * from the transform. The setters validate, store, then call OnShapeChanged; the world values
 * themselves change only when ComputeWorldShape runs.
 */
using System.Numerics;

namespace Velotrack.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/> in its object's local space, scaled by the largest axis of its lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    public float Radius
    {
        get => _radius;
        set
        {
            PhysicsGuard.NotNegative(value, nameof(Radius));
            _radius = value;
            OnShapeChanged();
        }
    }

    internal Vector3 WorldCenter { get; private set; }

    internal float WorldRadius { get; private set; }

    internal override void ComputeWorldShape()
    {
        var transform = Transform;
        SeenVersion = transform.Version;
        var scale = Vector3.Abs(transform.LossyScale);
        WorldCenter = transform.TransformPoint(_center);
        // The absolute scale keeps a mirrored axis from giving a negative radius: radius 0.5 under
        // scale (1, -3, 2) becomes 1.5.
        WorldRadius = _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        WorldBounds = Bounds.FromCenterExtents(WorldCenter, new Vector3(WorldRadius));
    }
}
