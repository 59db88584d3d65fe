namespace Velotrack.Game.Core.UserData;

/// <summary>Applies rewards of one <see cref="RewardType"/> in place of <see cref="RewardHandler"/>'s own rule.</summary>
public interface IRewardApplier
{
    void Apply(RewardConfig reward);
}
