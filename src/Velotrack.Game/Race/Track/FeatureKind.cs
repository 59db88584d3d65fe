namespace Velotrack.Game.Race.Track;

/// <summary>What a feature entry of a segment file places.</summary>
public enum FeatureKind
{
    BoostSpeed = 0,
    DownSpeed = 1,
    JumpArea = 2,
    Diamond = 3,
    DeadObject = 4,
    ExplodableObject = 5,
    EndArea = 6,
    SlowMotion = 7,
    MovingObstacle = 8,
}
