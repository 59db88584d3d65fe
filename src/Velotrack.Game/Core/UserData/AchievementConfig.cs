namespace Velotrack.Game.Core.UserData;

/// <summary>
/// One goal of the achievement catalog: a requirement to reach (a balance, an owned amount, a count of game
/// actions) and the rewards its claim pays. A goal with <see cref="unlockById"/> set waits until that goal of the
/// same group is claimed.
/// </summary>
public sealed class AchievementConfig : BaseData
{
    /// <summary>The group it belongs to.</summary>
    public int groupId;

    /// <summary>The goal of the same group whose claim unlocks this one; -1: available from the start.</summary>
    public int unlockById = -1;

    /// <summary>A claimed goal leaves the lists.</summary>
    public bool hideOnClaimed;

    public RequireConfig require = new();

    public List<RewardConfig> rewards = new();

    /// <summary>For the serializer.</summary>
    public AchievementConfig()
    {
    }

    /// <summary>A new goal with a random id: reach 1 of the catalog's first currency, paid with 1 of it.</summary>
    public AchievementConfig(string goalName, int group)
        : base(goalName)
    {
        groupId = group;
        require = RequireConfig.Create();
        rewards.Add(RewardConfig.Create());
    }
}
