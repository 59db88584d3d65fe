using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Achievements;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Screens.Achievements;
using Velotrack.Game.Screens.Spin;

namespace Velotrack.Game.Screens.Autoplay;

public sealed partial class AutoplayDirector
{
    private AchievementsView? _achievementsListenedTo;
    private Action<Achievement>? _onGoalClaimed;
    private LuckySpinDialog? _spinListenedTo;
    private Action<UISpinItem>? _onSpinPaid;
    private bool _spunThisVisit;
    private double _spinPaidAt;

    /// <summary>What the menu offers besides Play, in the order a player would take it: a free spin, then goals to claim.</summary>
    private Button? MetaButtonFor(MainmenuView menu)
    {
        if (menu.timer is { Started: false } && menu.luckySpinButton is { } spin)
        {
            _spunThisVisit = false;
            return spin;
        }

        if (UserAchievement.Ins?.ClaimableCount() > 0 && menu.achievementsButton is { } achievements)
            return achievements;
        return null;
    }

    /// <summary>
    /// The lucky spin: the free spin, then, once the wheel has stopped and its prize has been up a moment, close.
    /// Autoplay takes free spins only; during a cooldown it closes the wheel.
    /// </summary>
    private Button? LuckySpinButtonFor(LuckySpinDialog dialog)
    {
        ListenToSpin(dialog);
        if (dialog.Spinning)
            return null;
        if (!_spunThisVisit && dialog.spinController?.spinButton is { GameObject.ActiveSelf: true } spin)
            return spin;
        if (_spunThisVisit && World.Time.UnscaledTime - _spinPaidAt < readSeconds)
            return null;
        return dialog.closeButton;
    }

    private void ListenToSpin(LuckySpinDialog dialog)
    {
        if (ReferenceEquals(dialog, _spinListenedTo))
            return;
        if (_spinListenedTo != null)
            _spinListenedTo.onSpinPaid -= _onSpinPaid;
        _onSpinPaid ??= _ =>
        {
            Tally.spins++;
            _spunThisVisit = true;
            _spinPaidAt = World.Time.UnscaledTime;
        };
        dialog.onSpinPaid += _onSpinPaid;
        _spinListenedTo = dialog;
    }

    /// <summary>
    /// The achievements screen: the claim button of the first goal to claim in the group shown, else the button
    /// of the first group that has one, else back to the menu. One button a press, as a player would.
    /// </summary>
    private Button? AchievementsButtonFor(AchievementsView view)
    {
        ListenToAchievements(view);
        var tiles = view.list?.Tiles;
        for (var i = 0; tiles != null && i < tiles.Count; i++)
        {
            if (tiles[i].Achievement is { } goal && UserAchievement.IsClaimable(goal) && tiles[i].claimButton is { } claim)
            {
                // A tile below the fold is scrolled into view first, as a player would scroll to it.
                view.scroll?.EnsureVisible(RectTransform.Of(tiles[i].GameObject));
                return claim;
            }
        }

        if (UserAchievement.Ins is { } record)
        {
            var groups = view.GroupButtons;
            for (var i = 0; i < groups.Count; i++)
            {
                if (groups[i].groupId != view.SelectedGroup && AchievementsView.ClaimableIn(record, groups[i].groupId) > 0)
                    return groups[i].controller;
            }
        }

        return view.backButton;
    }

    private void ListenToAchievements(AchievementsView view)
    {
        if (ReferenceEquals(view, _achievementsListenedTo))
            return;
        if (_achievementsListenedTo != null)
            _achievementsListenedTo.onGoalClaimed -= _onGoalClaimed;
        _onGoalClaimed ??= _ => Tally.achievementsClaimed++;
        view.onGoalClaimed += _onGoalClaimed;
        _achievementsListenedTo = view;
    }
}
