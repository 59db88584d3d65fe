using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;
using Velotrack.Game.Characters;
using Velotrack.Game.Characters.Bots;

namespace Velotrack.Game.DevScenes;

/// <summary>
/// A hand-placed pad of the racers scene: boosts, slows or throws up any racer that runs into its trigger, and
/// tells the bots' look-ahead what it is. Hooks: <c>OnTriggerEnter</c>.
/// </summary>
public sealed class RacersScenePad : Component, IRacerArea
{
    public RacerAreaKind AreaKind { get; set; }

    public float AreaWidth { get; set; } = 2.5f;

    public float Amount { get; set; } = 3f;

    public float Duration { get; set; } = 2f;

    /// <summary>Jump animation shown by racers thrown up by a jump pad.</summary>
    public int JumpAnim { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        var racer = other.GameObject.GetComponent<BaseCharacter>();
        if (racer == null)
            return;
        switch (AreaKind)
        {
            case RacerAreaKind.Boost:
                racer.SetBoostSpeed(Amount, Duration, true);
                break;
            case RacerAreaKind.SlowDown:
                racer.SetDownSpeed(Amount, Duration, true);
                break;
            default:
                racer.Jump(Amount, JumpAnim);
                break;
        }
    }
}
