using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;
using Velotrack.Game.Characters;

namespace Velotrack.Game.Race.Features;

/// <summary>
/// Hooks: <c>Awake</c> subscribes to its detector when it has one; without one, <c>OnTriggerEnter</c> of its own
/// volume is used.
/// </summary>
public sealed partial class DeadObject
{
    public CollideDetector? collideDetector;

    protected override void Awake()
    {
        if (collideDetector != null)
            collideDetector.onObjectInCollider = OnObjectIn;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (collideDetector == null)
            OnObjectIn(other.GameObject);
    }

    /// <summary>The racer's death callback runs (the race reports the end of the game), then the racer is hidden.</summary>
    private void OnObjectIn(GameObject go)
    {
        var racer = RacerContact.RacerOf(go);
        if (racer == null)
            return;
        racer.onDead?.Invoke(racer);
        racer.GameObject.SetActive(false);
    }
}
