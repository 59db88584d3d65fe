using System.Globalization;
using System.Text.Json.Serialization;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The player's progress on every catalog goal, by goal id, kept as the document "UserAchievement". Loading
/// gives every catalog goal a state, drops states of goals the catalog no longer has, and works out which goals
/// are available. A claim pays the goal's rewards once, unlocks its follow-ups and is saved at once; progress
/// and actions mark the record for the next save. Observers subscribe by goal id in decimal.
/// </summary>
public sealed class UserAchievement : UserData
{
    private static readonly List<Achievement> NoGoals = new();

    public Dictionary<int, Achievement> achievements = new();

    /// <summary>Goal states by group id, in catalog order; rebuilt at every load.</summary>
    [JsonIgnore]
    public readonly Dictionary<int, List<Achievement>> groupAchievementMap = new();

    /// <summary>The states of goals that count each action; rebuilt at every load.</summary>
    [JsonIgnore]
    public readonly Dictionary<GameAction, List<Achievement>> actionAchievementMap = new();

    public static UserAchievement? Ins => LocalData.Get<UserAchievement>();

    /// <summary>A goal became available (its unlocking goal was claimed); the lists add a tile for it.</summary>
    public event Action<Achievement>? onAchievementAdded;

    /// <summary>A claimed goal left the lists.</summary>
    public event Action<Achievement>? onAchievementRemoved;

    /// <summary>A goal was claimed and its rewards paid.</summary>
    public event Action<Achievement>? onAchievementClaimed;

    /// <summary>A copy of the catalog's groups, in order.</summary>
    [JsonIgnore]
    public List<AchievementGroup> Groups => new(AchievementSetting.Ins.groups);

    /// <summary>Gives every catalog goal a state, drops states the catalog lost, rebuilds the maps and works out what is available.</summary>
    public override void OnLoad()
    {
        var catalog = AchievementSetting.Ins;
        DropUnknown(catalog);
        groupAchievementMap.Clear();
        actionAchievementMap.Clear();
        for (var g = 0; g < catalog.groups.Count; g++)
        {
            var group = catalog.groups[g];
            var list = FindByGroup(group.id);
            for (var a = 0; a < group.achievements.Count; a++)
            {
                var config = group.achievements[a];
                if (!achievements.TryGetValue(config.id, out var state))
                {
                    state = new Achievement(config);
                    achievements[config.id] = state;
                    dirty = true;
                }

                if (config.require.type == RequireType.Action)
                    ListFor(config.require.action).Add(state);
                list.Add(state);
            }
        }

        foreach (var state in achievements.Values)
        {
            var config = state.Config!;
            var unlockedBy = config.unlockById == -1 ? null : FindById(config.unlockById);
            state.active = (unlockedBy == null || unlockedBy.claimed) && !(state.claimed && config.hideOnClaimed);
        }
    }

    /// <summary>The state of goal <paramref name="id"/>, or null.</summary>
    public Achievement? FindById(int id) => achievements.TryGetValue(id, out var state) ? state : null;

    /// <summary>The live list of a group's states in catalog order (created empty for a group without one).</summary>
    public List<Achievement> FindByGroup(int groupId)
    {
        if (!groupAchievementMap.TryGetValue(groupId, out var list))
        {
            list = new List<Achievement>();
            groupAchievementMap[groupId] = list;
        }

        return list;
    }

    /// <summary>The available states of a group, in catalog order.</summary>
    public List<Achievement> FindActiveByGroup(int groupId) =>
        groupAchievementMap.TryGetValue(groupId, out var list) ? list.FindAll(static a => a.active) : new List<Achievement>();

    /// <summary>Every available state, in map order.</summary>
    public List<Achievement> FindAllActive()
    {
        var found = new List<Achievement>();
        foreach (var state in achievements.Values)
        {
            if (state.active)
                found.Add(state);
        }

        return found;
    }

    /// <summary>The available states whose requirement counts <paramref name="type"/> with catalog id <paramref name="id"/>.</summary>
    public List<Achievement> FindAllActiveByRequire(RequireType type, int id)
    {
        var found = new List<Achievement>();
        foreach (var state in achievements.Values)
        {
            if (state.active && state.MatchRequire(type, id))
                found.Add(state);
        }

        return found;
    }

    /// <summary>The available states that count <paramref name="action"/>.</summary>
    public List<Achievement> FindAllActiveByAction(GameAction action) =>
        actionAchievementMap.TryGetValue(action, out var list) ? list.FindAll(static a => a.active) : new List<Achievement>();

    /// <summary>The states of <paramref name="goal"/>'s group that its claim unlocks.</summary>
    public List<Achievement> GetAchievementsUnlockedBy(Achievement goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        var found = new List<Achievement>();
        var list = groupAchievementMap.TryGetValue(goal.groupId, out var group) ? group : NoGoals;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Config?.unlockById == goal.id)
                found.Add(list[i]);
        }

        return found;
    }

    /// <summary>Goals the player can claim now: available, reached, not claimed and not hidden.</summary>
    public int ClaimableCount()
    {
        var count = 0;
        foreach (var state in achievements.Values)
        {
            if (IsClaimable(state))
                count++;
        }

        return count;
    }

    /// <summary>True when <paramref name="goal"/> is available, reached and not claimed yet.</summary>
    public static bool IsClaimable(Achievement goal) => goal.active && !goal.claimed && !goal.hide && goal.CanClaim;

    /// <summary>
    /// Counts <paramref name="value"/> performances of <paramref name="action"/> on every available goal that has
    /// not been claimed, tells their observers and then everyone, and marks the record for the next save.
    /// </summary>
    public void DoAchieve(GameAction action, long value)
    {
        if (!actionAchievementMap.TryGetValue(action, out var list))
            return;
        for (var i = 0; i < list.Count; i++)
        {
            var state = list[i];
            if (!state.active || state.claimed)
                continue;
            state.AddProgress(value);
            Notify(state.Scopes);
        }

        Notify();
        dirty = true;
    }

    /// <summary>
    /// Claims goal <paramref name="achievementId"/>: nothing happens unless it is reached and not claimed yet.
    /// The goal is marked claimed (leaving the lists when it hides on claim), its follow-ups become available,
    /// its rewards are paid through the reward handler, and the record is saved at once, so a claim is paid once
    /// even if the game is killed right after.
    /// </summary>
    /// <returns>True when the claim was made and paid.</returns>
    public bool DoClaim(int achievementId)
    {
        var goal = FindById(achievementId);
        var config = goal?.Config;
        if (goal == null || config == null || goal.claimed || !goal.CanClaim)
            return false;
        goal.SetClaimed();
        goal.active = !config.hideOnClaimed;
        if (!goal.active)
            onAchievementRemoved?.Invoke(goal);
        var unlocked = GetAchievementsUnlockedBy(goal);
        for (var i = 0; i < unlocked.Count; i++)
        {
            if (unlocked[i].active)
                continue;
            unlocked[i].active = true;
            onAchievementAdded?.Invoke(unlocked[i]);
        }

        RewardHandler.Ins?.Apply(config.rewards);
        Save();
        Notify(goal.Scopes);
        onAchievementClaimed?.Invoke(goal);
        return true;
    }

    private List<Achievement> ListFor(GameAction action)
    {
        if (!actionAchievementMap.TryGetValue(action, out var list))
        {
            list = new List<Achievement>();
            actionAchievementMap[action] = list;
        }

        return list;
    }

    /// <summary>
    /// States of goals the catalog no longer has are dropped (an ordinary change of the game); a goal moved to
    /// another group keeps its progress. Broken entries of a damaged document are put right.
    /// </summary>
    private void DropUnknown(AchievementSetting catalog)
    {
        foreach (var key in achievements.Keys.ToArray())
        {
            var state = achievements[key];
            var config = FindAnywhere(catalog, key);
            if (state == null || config == null)
            {
                achievements.Remove(key);
                if (state == null)
                    Repaired($"goal {key.ToString(CultureInfo.InvariantCulture)} was empty");
                else
                    dirty = true;
                continue;
            }

            if (state.id != key || !double.IsFinite(state.progress) || state.progress < 0)
            {
                Repaired($"goal {key.ToString(CultureInfo.InvariantCulture)} held id {state.id} and progress {state.progress.ToString(CultureInfo.InvariantCulture)}");
                state.id = key;
                state.progress = double.IsFinite(state.progress) ? Math.Max(0, state.progress) : 0;
            }

            if (state.groupId != config.groupId)
            {
                state.groupId = config.groupId;
                dirty = true;
            }
        }
    }

    private static AchievementConfig? FindAnywhere(AchievementSetting catalog, int id)
    {
        for (var g = 0; g < catalog.groups.Count; g++)
        {
            var found = catalog.groups[g].Find(id);
            if (found != null)
                return found;
        }

        return null;
    }
}
