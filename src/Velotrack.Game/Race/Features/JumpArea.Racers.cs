/*
 * Makes a racer jump when the ramp's detector reports it, with the height and animation taken from
 * the ramp's settings.
 */
using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;
using Velotrack.Game.Characters;
using Velotrack.Game.Characters.Bots;

namespace Velotrack.Game.Race.Features;

/// <summary>Hooks: <c>Awake</c> subscribes to the detector on its object, so a racer reaching the ramp's lip jumps.</summary>
public sealed partial class JumpArea : IRacerArea
{
    public CollideDetector? collideDetector;

    public RacerAreaKind AreaKind => RacerAreaKind.Jump;

    public float AreaWidth => GameObject.GetComponent<BoxCollider>()?.Size.X ?? 0f;

    protected override void Awake()
    {
        // A detector assigned beforehand is kept; otherwise the one on this object is used, and
        // without either the ramp does nothing.
        collideDetector ??= GameObject.GetComponent<CollideDetector>();
        if (collideDetector != null)
            collideDetector.onObjectInCollider = OnObjectIn;
    }

    private void OnObjectIn(GameObject go)
    {
        var racer = RacerContact.RacerOf(go);
        if (racer == null)
            return;
        // The animation is drawn anew for each jump, so racers on one ramp can differ.
        racer.Jump(jumpHeight, DrawJumpAnim());
        jumpSfx?.OnSfx();
    }
}
