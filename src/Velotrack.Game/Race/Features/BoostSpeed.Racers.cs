/*
 * Speeds up a racer entering the pad and leaves it to the racer to end the boost; a collider that
 * belongs to no racer is ignored.
 */
using Velotrack.Engine.Physics;
using Velotrack.Game.Characters.Bots;

namespace Velotrack.Game.Race.Features;

/// <summary>Hooks: <c>OnTriggerEnter</c> boosts the racer on every entry.</summary>
public sealed partial class BoostSpeed : IRacerArea
{
    public RacerAreaKind AreaKind => RacerAreaKind.Boost;

    /// <summary>
    /// Width of the box collider, or 0 without one.
    /// </summary>
    public float AreaWidth => GameObject.GetComponent<BoxCollider>()?.Size.X ?? 0f;

    protected override void OnTriggerEnter(Collider other)
    {
        var racer = RacerContact.RacerOf(other.GameObject);
        if (racer == null)
            return;
        racer.SetBoostSpeed(speedBoost, duration, revertWhenDone: true);
        fx?.Play();
        boostSfx?.OnSfx();
    }
}
