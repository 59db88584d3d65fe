using Velotrack.Engine.Core;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Core.Features;

/// <summary>Put on a button or a track object to count one occurrence of <see cref="gameAction"/> for the achievements each time <see cref="PerformAction"/> is called.</summary>
public sealed class GameActionPeformer : Component
{
    public GameAction gameAction;

    /// <summary>Records one occurrence of <see cref="gameAction"/>.</summary>
    public void PerformAction() => UserAchievement.Ins?.DoAchieve(gameAction, 1);
}
