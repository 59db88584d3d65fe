using Velotrack.Engine.Core;

namespace Velotrack.Game.Race.Track;

/// <summary>A group of <see cref="SpawnPoint"/> children; group k of a start segment lines up the racers of track k.</summary>
public sealed class StartPoints : Component
{
    /// <summary>Adds this group's spawn points, in authored order, to <paramref name="results"/>.</summary>
    public void GetSpawnPoints(List<SpawnPoint> results) => GameObject.GetComponentsInChildren(results, includeInactive: true);
}
