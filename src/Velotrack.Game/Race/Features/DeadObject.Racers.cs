using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;
using Velotrack.Engine.Rendering;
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

    private void Splash(BaseCharacter racer)
    {
        if (splashFx != null)
        {
            var at = racer.Transform.Position;
            var holder = splashFx.Transform;
            _splashHome ??= holder.LocalPosition;
            holder.Position = new System.Numerics.Vector3(at.X, holder.Position.Y, at.Z);
            splashFx.Play();
            for (var i = 0; i < holder.ChildCount; i++)
                holder.GetChild(i).GameObject.GetComponent<ParticleSystem>()?.Play();
        }

        splashSfx?.OnSfx();
    }

    /// <summary>A running racer's death callback runs (the race reports the end of the game), then the racer is hidden.</summary>
    private void OnObjectIn(GameObject go)
    {
        var racer = RacerContact.RacerOf(go);
        // A racer that is not running (on the start line, on the podium, parked between tracks) is out of reach: the
        // next track may be built with a deadly zone where a racer stood at the end of the last one.
        if (racer is not { IsActive: true })
            return;
        // The splash goes where the racer went in, before the racer vanishes.
        Splash(racer);
        racer.onDead?.Invoke(racer);
        racer.GameObject.SetActive(false);
    }
}
