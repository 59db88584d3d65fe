using Velotrack.Engine.Core;

namespace Velotrack.Game.Race.Features;

/// <summary>A deadly zone (water, a pit, a moving roller): a racer touching it is lost and hidden.</summary>
public sealed partial class DeadObject : Component
{
}
