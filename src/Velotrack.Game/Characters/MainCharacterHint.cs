using Velotrack.Engine.Core;

namespace Velotrack.Game.Characters;

/// <summary>Marks the node under the player's racer that shows it is the player's (a ring at its feet); no behaviour of its own.</summary>
public sealed class MainCharacterHint : Component
{
}
