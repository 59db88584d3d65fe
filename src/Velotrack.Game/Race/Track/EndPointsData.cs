namespace Velotrack.Game.Race.Track;

/// <summary>Podium places of an end segment: the player's and the bots' in order.</summary>
public sealed class EndPointsData
{
    public Vec3 mcPoint;

    public List<Vec3> npcPoints = new();
}
