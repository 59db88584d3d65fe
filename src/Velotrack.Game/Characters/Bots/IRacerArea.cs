namespace Velotrack.Game.Characters.Bots;

/// <summary>What a track area is, as the bots' look-ahead sees it.</summary>
public enum RacerAreaKind
{
    Boost = 0,
    SlowDown = 1,
    Jump = 2,
}

/// <summary>
/// An area the bots look out for besides the track's own boost, slow-down and jump areas (which they know by
/// type): development pads and test markers say what they are through this, on the object of their trigger.
/// </summary>
public interface IRacerArea
{
    RacerAreaKind AreaKind { get; }

    /// <summary>Lateral width of the area's footprint in world units (the slow-down's box width).</summary>
    float AreaWidth { get; }
}
