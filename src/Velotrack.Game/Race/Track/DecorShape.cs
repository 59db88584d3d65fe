namespace Velotrack.Game.Race.Track;

/// <summary>The primitive a decoration piece is drawn with.</summary>
public enum DecorShape
{
    Box = 0,
    Cylinder = 1,
    Sphere = 2,
    Wedge = 3,
}
