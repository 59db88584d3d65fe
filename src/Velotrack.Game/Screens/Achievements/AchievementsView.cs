using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.Features.Achievements;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Presentation.Results;

namespace Velotrack.Game.Screens.Achievements;

/// <summary>
/// The "Achievements" view, opened from the main menu: one button per goal group (each with the number of goals
/// waiting to be claimed in it), the selected group's goals as tiles with their progress, rewards and claim
/// buttons, and the Gold balance the claimed coins fly into. Back returns to the menu.
/// <para>Hooks: <c>Awake</c> makes the group buttons and wires the buttons. Shown: the first group with a goal to
/// claim (or the one shown last) and the badges, which follow the record until the view is hidden.</para>
/// </summary>
public sealed partial class AchievementsView : View, IObserver
{
    public const string ViewName = GameScreens.Achievements;

    private readonly List<AchievementGroupItem> _groups = new();
    private readonly List<NoticeBadge> _groupBadges = new();
    private UserAchievement? _following;
    private Action<Achievement>? _onClaim;

    public UIAchievement? list;

    public ScrollRect? scroll;

    public Button? backButton;

    /// <summary>Where the group buttons go, left to right.</summary>
    public RectTransform? groupRow;

    public GoldCounter? goldCounter;

    public TargetAnim? coinFlyIn;

    /// <summary>Raised for every goal claimed on this screen, after its rewards were paid.</summary>
    public event Action<Achievement>? onGoalClaimed;

    /// <summary>The group whose goals are listed.</summary>
    public int SelectedGroup { get; private set; } = -1;

    /// <summary>The group buttons, in catalog order.</summary>
    public IReadOnlyList<AchievementGroupItem> GroupButtons => _groups;

    protected override void Awake()
    {
        base.Awake();
        backButton?.OnClick.AddListener(GoBack);
        _onClaim = OnClaimed;
        if (list != null)
            list.OnClaim += _onClaim;
        BuildGroupButtons();
    }

    protected override void OnDestroy()
    {
        Unfollow();
        if (list != null)
            list.OnClaim -= _onClaim;
    }

    public override void OnWillShow(object?[] parameters)
    {
        var record = UserAchievement.Ins;
        goldCounter?.Refresh();
        if (record == null)
            return;
        var first = FirstGroupWithClaim(record);
        SelectGroup(first ?? (SelectedGroup != -1 ? SelectedGroup : FirstGroupId()));
        Unfollow();
        _following = record;
        record.Subcribe(this);
        SelectFirstControl();
    }

    public override void OnWillHide() => Unfollow();

    public void OnNotify(IObservable data, string[] scopes) => RefreshBadges();

    /// <summary>Lists the goals of <paramref name="groupId"/> and marks its button.</summary>
    public void SelectGroup(int groupId)
    {
        if (groupId == -1)
            return;
        SelectedGroup = groupId;
        list?.ShowGroup(groupId);
        if (scroll?.Content != null)
            scroll.Content.AnchoredPosition = System.Numerics.Vector2.Zero;
        for (var i = 0; i < _groups.Count; i++)
            MarkSelected(_groups[i], _groups[i].groupId == groupId);
    }

    /// <summary>The button of <paramref name="groupId"/>, or null.</summary>
    public AchievementGroupItem? GroupButton(int groupId) => _groups.Find(g => g.groupId == groupId);

    private void BuildGroupButtons()
    {
        if (groupRow == null)
            return;
        var groups = AchievementSetting.Ins.groups;
        for (var i = 0; i < groups.Count; i++)
        {
            var item = CreateGroupButton(groupRow.Transform, groups[i].name, out var badge);
            item.SetData(groups[i]);
            // Button labels are capitals throughout the game.
            if (item.nameText != null)
                item.nameText.Value = groups[i].name.ToUpperInvariant();
            item.OnSelect += SelectGroup;
            _groups.Add(item);
            _groupBadges.Add(badge);
        }

        PlaceGroupButtons(groupRow, _groups);
    }

    private void RefreshBadges()
    {
        if (UserAchievement.Ins is not { } record)
            return;
        for (var i = 0; i < _groups.Count; i++)
            _groupBadges[i].ShowCount(ClaimableIn(record, _groups[i].groupId));
    }

    private void OnClaimed(Achievement goal)
    {
        var gold = 0.0;
        var rewards = goal.Config?.rewards;
        for (var i = 0; rewards != null && i < rewards.Count; i++)
        {
            if (rewards[i].type == RewardType.Currency && rewards[i].CurrencyConfig?.name == UserCurrency.GoldName)
                gold += rewards[i].amount;
        }

        if (gold > 0 && coinFlyIn != null)
            goldCounter?.FlyIn(coinFlyIn, gold);
        else
            goldCounter?.Refresh();
        onGoalClaimed?.Invoke(goal);
        // The claimed tile's button is gone: the keyboard moves on to the next goal to claim.
        SelectFirstControl();
    }

    /// <summary>The first claim button that can be pressed, else the selected group's button.</summary>
    private void SelectFirstControl()
    {
        var tiles = list?.Tiles;
        for (var i = 0; tiles != null && i < tiles.Count; i++)
        {
            if (tiles[i].claimButton is { IsInteractable: true } claim)
            {
                claim.Select();
                return;
            }
        }

        GroupButton(SelectedGroup)?.controller?.Select();
    }

    private void Unfollow()
    {
        _following?.Unsubcribe(this);
        _following = null;
    }

    private static int? FirstGroupWithClaim(UserAchievement record)
    {
        var groups = AchievementSetting.Ins.groups;
        for (var i = 0; i < groups.Count; i++)
        {
            if (ClaimableIn(record, groups[i].id) > 0)
                return groups[i].id;
        }

        return null;
    }

    private static int FirstGroupId()
    {
        var groups = AchievementSetting.Ins.groups;
        return groups.Count > 0 ? groups[0].id : -1;
    }

    /// <summary>Goals of a group the player can claim now.</summary>
    public static int ClaimableIn(UserAchievement record, int groupId)
    {
        var goals = record.FindByGroup(groupId);
        var count = 0;
        for (var i = 0; i < goals.Count; i++)
        {
            if (UserAchievement.IsClaimable(goals[i]))
                count++;
        }

        return count;
    }
}
