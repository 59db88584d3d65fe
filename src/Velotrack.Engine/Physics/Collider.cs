using Velotrack.Engine.Core;

namespace Velotrack.Engine.Physics;

/// <summary>
/// Base of every collider and trigger volume. A collider is part of its world's physics while it is active
/// and enabled: it joins in <c>OnEnable</c> and leaves in <c>OnDisable</c> (also when its object is hidden
/// or destroyed). Its layer is its object's <see cref="GameObject.Layer"/>. Moving or turning the object is
/// picked up through the transform's version, so obstacles on paths and bobbing pickups need nothing more.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts but does not block movement.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The world-space box this collider covers now.</summary>
    public Bounds Bounds
    {
        get
        {
            if (IsRegistered)
                World.Physics.RefreshIfMoved(this);
            else
                ComputeWorldShape();
            return WorldBounds;
        }
    }

    /// <summary>Position in the physics world's collider list, or -1 while not part of physics.</summary>
    internal int RegistryIndex { get; set; } = -1;

    internal bool IsRegistered => RegistryIndex >= 0;

    /// <summary>The transform version the world shape was last computed from.</summary>
    internal int SeenVersion { get; set; }

    internal Bounds WorldBounds { get; set; }

    /// <summary>Broad-phase bookkeeping: the (possibly enlarged) box it is filed under.</summary>
    internal Bounds BinnedBounds { get; set; }

    internal GridSpan Cells { get; set; }

    /// <summary>Last broad-phase query that returned this collider, so each query lists it once.</summary>
    internal int QueryStamp { get; set; }

    /// <summary>Recomputes the world-space shape and <see cref="WorldBounds"/> from the transform.</summary>
    internal abstract void ComputeWorldShape();

    protected internal sealed override void OnEnable() => World.Physics.Register(this);

    protected internal sealed override void OnDisable() => World.Physics.Unregister(this);

    /// <summary>Called by a shape property setter so that the new size counts at once.</summary>
    private protected void OnShapeChanged()
    {
        if (IsRegistered)
            World.Physics.Refresh(this);
    }
}
