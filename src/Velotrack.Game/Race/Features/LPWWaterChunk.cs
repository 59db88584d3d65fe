using Velotrack.Engine.Core;

namespace Velotrack.Game.Race.Features;

/// <summary>Marks a piece of water of a segment, so tools and effects can find the water surfaces; it has no behaviour.</summary>
public sealed class LPWWaterChunk : Component
{
}
