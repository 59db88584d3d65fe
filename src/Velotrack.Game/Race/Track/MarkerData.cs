namespace Velotrack.Game.Race.Track;

/// <summary>Where the race puts racers: start groups (group k for track k), places after a fall, and the podium.</summary>
public sealed class MarkerData
{
    public List<List<Vec3>> startPoints = new();

    public List<Vec3> respawnPoints = new();

    public EndPointsData? endPoints;
}
