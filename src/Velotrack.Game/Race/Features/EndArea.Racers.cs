using Velotrack.Engine.Physics;
using Velotrack.Game.Characters;

namespace Velotrack.Game.Race.Features;

/// <summary>Hooks: <c>OnTriggerEnter</c> fires the confetti for the player's finish and reports every racer entry to the running race.</summary>
public sealed partial class EndArea
{
    /// <summary>Kept for listeners that want the finish directly; the race is told through <see cref="IRaceEvents"/>.</summary>
    public Action<BaseCharacter>? onCharacterReached;

    protected override void OnTriggerEnter(Collider other)
    {
        var racer = RacerContact.RacerOf(other.GameObject);
        if (racer == null)
            return;
        // Only a player still racing finishes; one already out of the track walks through without a party.
        if (racer is MainCharacter && racer.data is { inRace: true })
            Celebrate();
        RaceEvents.Current?.OnCharacterReachEndArea(this, racer);
    }
}
