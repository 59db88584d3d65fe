using Velotrack.Engine.Core;

namespace Velotrack.Game.Race.Track;

/// <summary>The podium of an end segment: where the player and, in order, the bots stand after finishing.</summary>
public sealed class EndPoints : Component
{
    public Transform? mcPoint;

    public Transform[] npcPoints = Array.Empty<Transform>();
}
