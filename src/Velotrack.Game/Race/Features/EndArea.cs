using Velotrack.Engine.Core;

namespace Velotrack.Game.Race.Features;

/// <summary>The finish: every racer entering its volume is reported to the running race.</summary>
public sealed partial class EndArea : Component
{
}
