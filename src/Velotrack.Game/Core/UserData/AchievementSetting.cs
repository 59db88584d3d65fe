using System.ComponentModel.DataAnnotations;
using Velotrack.Engine.Assets;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The achievement catalog (content/AchievementSetting.json): groups of goals in the order the screens list them.
/// A goal's id is its key in the player's record, so ids are unique across every group.
/// </summary>
public sealed class AchievementSetting : SingletonScriptObject<AchievementSetting>, IValidatable
{
    [Required]
    public List<AchievementGroup> groups = new();

    /// <summary>The first group with <paramref name="groupId"/>, or null.</summary>
    public AchievementGroup? FindGroup(int groupId)
    {
        for (var i = 0; i < groups.Count; i++)
        {
            if (groups[i].id == groupId)
                return groups[i];
        }

        return null;
    }

    /// <summary>The first group with <paramref name="groupId"/>, then its first goal with <paramref name="achievementId"/>; null when either is missing.</summary>
    public AchievementConfig? FindAchievement(int groupId, int achievementId) => FindGroup(groupId)?.Find(achievementId);

    /// <summary>
    /// Groups and goals are named; group ids and goal ids do not repeat (goal ids across the whole catalog); each
    /// goal sits in the group it names, requires something real above 0, pays real rewards, and waits for an
    /// existing goal of its own group that can itself be reached.
    /// </summary>
    public void Validate(AssetValidation validation)
    {
        var groupIds = new HashSet<int>();
        var goalIds = new HashSet<int>();
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            var entry = $"groups[{g}]";
            if (!validation.Check(group != null, entry, "empty entry"))
                continue;
            var who = $"group '{group!.name}' (id {group.id})";
            validation.Check(!string.IsNullOrWhiteSpace(group.name), entry + ".name", "the group has no name");
            validation.Check(group.id >= 0, entry + ".id", $"{who} has a negative id");
            validation.Check(groupIds.Add(group.id), entry + ".id", $"{who} shares its id with an earlier group");
            validation.Check(group.achievements.Count > 0, entry + ".achievements", $"{who} has no goals");
            for (var a = 0; a < group.achievements.Count; a++)
                ValidateGoal(validation, $"{entry}.achievements[{a}]", group, group.achievements[a], goalIds);
            ValidateUnlocks(validation, entry, group);
        }
    }

    private static void ValidateGoal(AssetValidation validation, string entry, AchievementGroup group, AchievementConfig? goal, HashSet<int> goalIds)
    {
        if (!validation.Check(goal != null, entry, "empty entry"))
            return;
        var who = $"goal '{goal!.name}' (id {goal.id})";
        validation.Check(!string.IsNullOrWhiteSpace(goal.name), entry + ".name", "the goal has no name");
        validation.Check(goal.id >= 0, entry + ".id", $"{who} has a negative id");
        validation.Check(goalIds.Add(goal.id), entry + ".id", $"{who} shares its id with an earlier goal; goal ids are unique across all groups");
        validation.Check(goal.groupId == group.id, entry + ".groupId", $"{who} names group {goal.groupId} but sits in group {group.id}");
        RewardChecks.Require(validation, entry + ".require", who, goal.require);
        validation.Check(goal.rewards.Count > 0, entry + ".rewards", $"{who} pays nothing");
        for (var r = 0; r < goal.rewards.Count; r++)
            RewardChecks.Reward(validation, $"{entry}.rewards[{r}]", who, goal.rewards[r]);
    }

    /// <summary>Each unlocking goal exists in the same group, and following the chain back always reaches a goal open from the start.</summary>
    private static void ValidateUnlocks(AssetValidation validation, string entry, AchievementGroup group)
    {
        for (var a = 0; a < group.achievements.Count; a++)
        {
            var goal = group.achievements[a];
            if (goal == null || goal.unlockById == -1)
                continue;
            var at = $"{entry}.achievements[{a}].unlockById";
            var who = $"goal '{goal.name}' (id {goal.id})";
            if (!validation.Check(group.Find(goal.unlockById) != null, at, $"{who} waits for goal {goal.unlockById}, which is not in its group"))
                continue;
            // A chain that loops back never opens: every goal in it waits for another.
            var steps = 0;
            var current = goal;
            while (current != null && current.unlockById != -1 && steps <= group.achievements.Count)
            {
                current = group.Find(current.unlockById);
                steps++;
            }

            validation.Check(current == null || current.unlockById == -1, at, $"{who} waits on a chain of goals that loops back on itself");
        }
    }
}
