using Velotrack.Engine.Core;
using Velotrack.Game.Characters;

namespace Velotrack.Game.Race.Track;

/// <summary>The segment's racer callbacks, fed by the detector on its volume; objects without a racer are ignored.</summary>
public sealed partial class Segment
{
    public CollideDetector? collideDetector;

    /// <summary>A racer entered the segment's volume.</summary>
    public Action<Segment, BaseCharacter>? onCharacterEnter;

    /// <summary>A racer left the segment's volume.</summary>
    public Action<Segment, BaseCharacter>? onCharacterExit;

    /// <summary>Connects the detector the builder put on the volume.</summary>
    internal void ListenTo(CollideDetector detector)
    {
        collideDetector = detector;
        detector.onObjectInCollider = OnObjectIn;
        detector.onObjectOutCollider = OnObjectOut;
    }

    private void OnObjectIn(GameObject go)
    {
        var racer = go.GetComponent<BaseCharacter>();
        if (racer != null)
            onCharacterEnter?.Invoke(this, racer);
    }

    private void OnObjectOut(GameObject go)
    {
        var racer = go.GetComponent<BaseCharacter>();
        if (racer != null)
            onCharacterExit?.Invoke(this, racer);
    }
}
