using Velotrack.Engine.Core;

namespace Velotrack.Game.Race.Track;

/// <summary>Marks one racer's start position; its object's position is the place.</summary>
public sealed class SpawnPoint : Component
{
}
