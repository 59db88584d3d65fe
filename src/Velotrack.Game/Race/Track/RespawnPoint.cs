using Velotrack.Engine.Core;

namespace Velotrack.Game.Race.Track;

/// <summary>Marks a place where a racer that fell off the track is put back.</summary>
public sealed class RespawnPoint : Component
{
}
