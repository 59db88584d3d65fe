using Velotrack.Engine.Core;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Core.Features;

/// <summary>
/// Put on a button or a track object to count one occurrence of <see cref="gameAction"/> for the
/// achievements each time <see cref="PerformAction"/> is called. The achievement record listens through
/// <see cref="ActionPerformed"/> (with the amount), so this component needs no knowledge of it.
/// </summary>
public sealed class GameActionPeformer : Component
{
    public GameAction gameAction;

    /// <summary>Raised with the action and the amount performed; the achievement record adds it to its counts.</summary>
    public static event Action<GameAction, double>? ActionPerformed;

    /// <summary>Records one occurrence of <see cref="gameAction"/>.</summary>
    public void PerformAction() => ActionPerformed?.Invoke(gameAction, 1);

    /// <summary>Drops every listener (tests that boot a fresh world).</summary>
    internal static void ResetListeners() => ActionPerformed = null;
}
