using Velotrack.Engine.Core;
using Velotrack.Game.Characters;

namespace Velotrack.Game.Race.Features;

/// <summary>Hooks: <c>OnEnable</c> subscribes to the detector on its object, <c>OnDisable</c> lets go.</summary>
public sealed partial class ExplodableObject
{
    private CollideDetector? _collideDetector;
    private Action<GameObject>? _onObjectIn;

    public CollideDetector? collideDetector => _collideDetector ??= GameObject.GetComponent<CollideDetector>();

    protected override void OnEnable()
    {
        // Made once: a prop of a reused segment is switched on again and again.
        if (collideDetector != null)
            collideDetector.onObjectInCollider = _onObjectIn ??= OnObjectIn;
    }

    protected override void OnDisable()
    {
        if (collideDetector != null)
            collideDetector.onObjectInCollider = null;
    }

    partial void DisableDetector()
    {
        if (collideDetector != null)
            collideDetector.Active = false;
    }

    partial void EnableDetector()
    {
        if (collideDetector != null)
            collideDetector.Active = true;
    }

    private void OnObjectIn(GameObject go)
    {
        var racer = RacerContact.RacerOf(go);
        if (racer != null)
            Explode();
    }
}
