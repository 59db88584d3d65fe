using System.Numerics;

namespace Velotrack.Engine.Physics;

/// <summary>Colliders, casts and contacts of one world.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Delivers the contacts found since the last fixed step.</summary>
    internal void DispatchContacts()
    {
        _ = _world;
    }
}
