using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;
using Velotrack.Game.Characters;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.DevScenes;

/// <summary>
/// A trigger across the straight course of the development scene: the finish line reports each racer that
/// enters to the race controller; the final-stretch line tells the course that a racer entered its last stretch.
/// <para>Hooks: <c>OnTriggerEnter</c>.</para>
/// </summary>
public sealed class RaceSceneFinishLine : Component
{
    /// <summary>True for the line that starts the final stretch instead of the finish.</summary>
    public bool reportsFinalStretch;

    protected override void OnTriggerEnter(Collider other)
    {
        var racer = other.GameObject.GetComponent<BaseCharacter>();
        if (racer == null)
            return;
        if (reportsFinalStretch)
        {
            GameObject.GetComponentInParent<RaceSceneTrack>()?.ReportFinalStretch(racer);
            return;
        }

        GameManager.Ins?.OnCharacterReachEndArea(this, racer);
    }
}
