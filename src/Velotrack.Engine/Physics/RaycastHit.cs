using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.Physics;

/// <summary>One collider struck by a ray cast or a box sweep.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>
    /// Where the collider was struck. For a box sweep this is the collider's surface point nearest the swept
    /// box's centre at the moment of contact, and the sweep's start centre for colliders it starts inside.
    /// </summary>
    public Vector3 Point { get; }

    /// <summary>The struck surface's normal, facing the caster; opposite the sweep direction for colliders it starts inside.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far along the cast the contact is; 0 for colliders a sweep starts inside.</summary>
    public float Distance { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
