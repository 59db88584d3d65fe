using System.Globalization;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Widgets;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Core.Features.Achievements;

/// <summary>
/// One goal's tile: its name, progress ("3/10" and a bar), its rewards, and the claim button, or "Claimed"
/// once it is. It follows its goal's changes while it is on screen (the race counts actions while the
/// achievements screen is away, and a hidden tile has nothing to redraw for them).
/// <para>Hooks: <c>Awake</c> wires the claim button; <c>OnEnable</c> follows the goal (showing it as it is);
/// <c>OnDisable</c> stops following it.</para>
/// </summary>
public sealed class UIAchievementItem : Component, IObserver
{
    public const string ClaimedLabel = "Claimed";

    public Text? nameText;

    public Text? progressText;

    public Text? claimedText;

    public UIProgressBar? progressBar;

    public Button? claimButton;

    /// <summary>Where the reward views go, one per reward of the goal.</summary>
    public Transform? rewardContainer;

    /// <summary>The template of one reward view (a <see cref="UIReward"/> at its root).</summary>
    public ObjectTemplate? rewardTemplate;

    /// <summary>The claim button shows before the goal is reached too (disabled).</summary>
    public bool alwayShowButton;

    /// <summary>The bar goes once the goal is reached.</summary>
    public bool hideProgressOnDone;

    private UserAchievement? _following;

    /// <summary>Raised after a claim of this tile's goal was made and paid.</summary>
    public event Action<Achievement>? OnClaim;

    /// <summary>The goal shown.</summary>
    public Achievement? Achievement { get; private set; }

    protected override void Awake() => claimButton?.OnClick.AddListener(ClaimReward);

    protected override void OnEnable() => Follow();

    protected override void OnDisable() => Unfollow();

    /// <summary>What the claim button does: claims the goal, and tells <see cref="OnClaim"/> when it was paid.</summary>
    public void ClaimReward()
    {
        var goal = Achievement;
        // Taken first: a claim that takes the goal off the list lets the list stop listening to this tile.
        var listeners = OnClaim;
        if (goal != null && UserAchievement.Ins?.DoClaim(goal.id) == true)
            listeners?.Invoke(goal);
    }

    /// <summary>Shows <paramref name="goal"/>: builds its reward views and, while on screen, follows its changes (which shows it at once).</summary>
    public void SetData(Achievement goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        Unfollow();
        Achievement = goal;
        BuildRewards(goal);
        if (IsActiveAndEnabled)
            Follow();
    }

    private void Follow()
    {
        if (Achievement is not { } goal || _following != null)
            return;
        _following = UserAchievement.Ins;
        _following?.Subcribe(this, goal.Scope);
    }

    public void OnNotify(IObservable data, string[] scopes) => Refresh();

    private void Refresh()
    {
        var goal = Achievement;
        var config = goal?.Config;
        if (goal == null || config == null)
            return;
        var require = goal.Require;
        var reached = goal.CanClaim;
        if (nameText != null)
            nameText.Value = config.name;
        if (progressBar != null)
        {
            progressBar.SetPercent(Math.Clamp(goal.ProgressPercent, 0f, 1f));
            progressBar.GameObject.SetActive(!(hideProgressOnDone && reached));
        }

        if (progressText != null)
            progressText.Value = Amount(Math.Min(goal.progress, require)) + "/" + Amount(require);
        if (claimedText != null)
        {
            claimedText.Value = ClaimedLabel;
            claimedText.GameObject.SetActive(goal.claimed);
        }

        if (claimButton != null)
        {
            claimButton.Interactable = reached && !goal.claimed;
            // A claimed goal shows "Claimed" where its button was.
            claimButton.GameObject.SetActive((alwayShowButton || reached) && !goal.claimed);
        }
    }

    private void BuildRewards(Achievement goal)
    {
        if (rewardTemplate == null || rewardContainer == null || goal.Config is not { } config)
            return;
        for (var i = rewardContainer.ChildCount - 1; i >= 0; i--)
            World.DestroyImmediate(rewardContainer.GetChild(i).GameObject);
        for (var i = 0; i < config.rewards.Count; i++)
            World.Instantiate(rewardTemplate, rewardContainer).GetComponent<UIReward>()?.SetData(config.rewards[i]);
    }

    private void Unfollow()
    {
        _following?.Unsubcribe(this);
        _following = null;
    }

    private static string Amount(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
