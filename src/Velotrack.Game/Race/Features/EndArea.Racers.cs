using Velotrack.Engine.Physics;
using Velotrack.Game.Characters;

namespace Velotrack.Game.Race.Features;

/// <summary>Hooks: <c>OnTriggerEnter</c> reports every racer entry to the running race.</summary>
public sealed partial class EndArea
{
    /// <summary>Kept for listeners that want the finish directly; the race is told through <see cref="IRaceEvents"/>.</summary>
    public Action<BaseCharacter>? onCharacterReached;

    protected override void OnTriggerEnter(Collider other)
    {
        var racer = RacerContact.RacerOf(other.GameObject);
        if (racer != null)
            RaceEvents.Current?.OnCharacterReachEndArea(this, racer);
    }
}
