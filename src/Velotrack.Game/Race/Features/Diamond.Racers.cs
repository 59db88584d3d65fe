/*
 * Turns a racer's touch into one point: the volume goes off, the score rises, the diamond hides
 * and the running race is told.
 */
using Velotrack.Engine.Physics;

namespace Velotrack.Game.Race.Features;

/// <summary>Hooks: <c>OnTriggerEnter</c> collects the diamond for the racer, bots included.</summary>
public sealed partial class Diamond
{
    protected override void OnTriggerEnter(Collider other)
    {
        var racer = RacerContact.RacerOf(other.GameObject);
        if (racer == null)
            return;
        if (Volume != null)
            Volume.Enabled = false;
        sfxCollect?.OnSfx();
        var score = 0;
        if (racer.data != null)
            score = ++racer.data.score;
        // Hiding runs `OnDisable`, so `OnDisappeared` listeners are called before the race hears
        // the score.
        GameObject.SetActive(false);
        RaceEvents.Current?.OnScoreUpdate(racer, score);
    }
}
