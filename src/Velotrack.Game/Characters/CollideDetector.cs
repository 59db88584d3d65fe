using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;

namespace Velotrack.Game.Characters;

/// <summary>
/// Passes the contacts of the collider on its object to its owner: begin to <see cref="onObjectInCollider"/>,
/// end to <see cref="onObjectOutCollider"/>, for triggers and collisions alike. Hooks: the contact hooks.
/// </summary>
public sealed class CollideDetector : Component
{
    private Collider? _collider;

    public Action<GameObject>? onObjectInCollider;

    public Action<GameObject>? onObjectOutCollider;

    /// <summary>The collider on the same object, found once.</summary>
    public Collider? Collider => _collider ??= GameObject.GetComponent<Collider>();

    /// <summary>Reads and writes the collider's enabled flag.</summary>
    public bool Active
    {
        get => Collider?.Enabled ?? false;
        set
        {
            if (Collider != null)
                Collider.Enabled = value;
        }
    }

    protected override void OnTriggerEnter(Collider other) => onObjectInCollider?.Invoke(other.GameObject);

    protected override void OnTriggerExit(Collider other) => onObjectOutCollider?.Invoke(other.GameObject);

    protected override void OnCollisionEnter(Collider other) => onObjectInCollider?.Invoke(other.GameObject);

    protected override void OnCollisionExit(Collider other) => onObjectOutCollider?.Invoke(other.GameObject);
}
