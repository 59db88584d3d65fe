using System.Globalization;
using System.Text.Json.Serialization;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The player's state of one goal, kept in <see cref="UserAchievement"/>: its progress, whether it is available
/// (<see cref="active"/>: listed and counted) and whether its rewards were claimed. A goal is locked (inactive,
/// waiting for the goal that unlocks it), active, claimable, claimed and still listed, or claimed and gone.
/// </summary>
public sealed class Achievement
{
    public int id;

    public int groupId;

    /// <summary>A high-water mark for balances and owned amounts, a running count for actions.</summary>
    public double progress;

    public bool active = true;

    public bool claimed;

    /// <summary>Left out of the lists; nothing in the game sets it.</summary>
    [JsonIgnore]
    public bool hide;

    /// <summary>For the serializer.</summary>
    public Achievement()
    {
    }

    /// <summary>A fresh state of <paramref name="config"/>: no progress, available, not claimed.</summary>
    public Achievement(AchievementConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        id = config.id;
        groupId = config.groupId;
    }

    /// <summary>The catalog goal, looked up on every use; null once the catalog no longer has it.</summary>
    [JsonIgnore]
    public AchievementConfig? Config => AchievementSetting.Ins.FindAchievement(groupId, id);

    /// <summary>The target; a goal the catalog lost can never be reached.</summary>
    [JsonIgnore]
    public double Require => Config?.require.require ?? double.PositiveInfinity;

    /// <summary>The target is reached (a claimed goal too).</summary>
    [JsonIgnore]
    public bool CanClaim => progress >= Require;

    /// <summary>Progress as a fraction of the target; above 1 once it is passed.</summary>
    [JsonIgnore]
    public float ProgressPercent => (float)(progress / Require);

    private string[]? _scopes;

    /// <summary>The scope observers of this goal subscribe with: its id in decimal.</summary>
    [JsonIgnore]
    public string Scope => Scopes[0];

    /// <summary>The scope as a notification's list, made once: the race counts actions while it runs.</summary>
    [JsonIgnore]
    internal string[] Scopes => _scopes ??= new[] { id.ToString(CultureInfo.InvariantCulture) };

    public void AddProgress(double value) => progress += value;

    /// <summary>Raises the high-water mark to <paramref name="value"/>; never lowers it.</summary>
    public void UpdateProgress(double value) => progress = Math.Max(progress, value);

    public void SetClaimed() => claimed = true;

    /// <summary>The requirement counts a balance or an owned amount of <paramref name="type"/> with catalog id <paramref name="requireId"/>.</summary>
    public bool MatchRequire(RequireType type, int requireId) => Config?.require is { } require && require.type == type && require.requireId == requireId;

    /// <summary>The requirement counts <paramref name="action"/>.</summary>
    public bool MatchAction(GameAction action) => Config?.require is { type: RequireType.Action } require && require.action == action;

    /// <summary>Tells the observers of this goal (and of every goal) that it changed.</summary>
    public void Notify() => UserAchievement.Ins?.Notify(Scopes);
}
