namespace Velotrack.Game.Characters.Bots;

/// <summary>What a track area is, as the bots' look-ahead sees it.</summary>
public enum RacerAreaKind
{
    Boost = 0,
    SlowDown = 1,
    Jump = 2,
}

/// <summary>
/// A track area the bots look out for: boost areas they steer onto, slow-down areas they sidestep and jump areas
/// that throw them over slow-downs anyway. Implemented by the track's area components, found on the object of the
/// trigger the look-ahead sweep touches.
/// </summary>
public interface IRacerArea
{
    RacerAreaKind AreaKind { get; }

    /// <summary>Lateral width of the area's footprint in world units (the slow-down's box width).</summary>
    float AreaWidth { get; }
}
