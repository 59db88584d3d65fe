namespace Velotrack.Game.Core.UserData;

/// <summary>A named group of goals (coins, wins, boosts...), in the order the lists show them.</summary>
public sealed class AchievementGroup : BaseData
{
    public List<AchievementConfig> achievements = new();

    /// <summary>For the serializer.</summary>
    public AchievementGroup()
    {
    }

    /// <summary>A new, empty group with a random id.</summary>
    public AchievementGroup(string groupName)
        : base(groupName)
    {
    }

    /// <summary>The first goal of this group with <paramref name="achievementId"/>, or null.</summary>
    public AchievementConfig? Find(int achievementId)
    {
        for (var i = 0; i < achievements.Count; i++)
        {
            if (achievements[i].id == achievementId)
                return achievements[i];
        }

        return null;
    }
}
