using Velotrack.Engine.Core;

namespace Velotrack.Engine.Physics;

/// <summary>Base of every collider and trigger volume.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts but does not block movement.</summary>
    public bool IsTrigger { get; set; }
}
