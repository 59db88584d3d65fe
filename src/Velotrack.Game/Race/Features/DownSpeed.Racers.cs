/*
 * Slows racers that enter the zone. A plain zone asks for the recovery on entry, while a
 * `maintainSpeed` zone holds it back until the racer leaves.
 */
using Velotrack.Engine.Physics;
using Velotrack.Game.Characters.Bots;

namespace Velotrack.Game.Race.Features;

/// <summary>Hooks: <c>OnTriggerEnter</c> slows the racer; <c>OnTriggerExit</c> starts the recovery of a <c>maintainSpeed</c> zone.</summary>
public sealed partial class DownSpeed : IRacerArea
{
    public RacerAreaKind AreaKind => RacerAreaKind.SlowDown;

    public float AreaWidth => boxSize.X;

    protected override void OnTriggerEnter(Collider other)
    {
        var racer = RacerContact.RacerOf(other.GameObject);
        if (racer == null)
            return;
        racer.SetDownSpeed(speedDown, duration, revertWhenDone: !maintainSpeed);
        downSfx?.OnSfx();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!maintainSpeed)
            return;
        var racer = RacerContact.RacerOf(other.GameObject);
        // The same slowdown is set again, this time with recovery, so `duration` counts from
        // leaving and not from entering.
        racer?.SetDownSpeed(speedDown, duration, revertWhenDone: true);
    }
}
