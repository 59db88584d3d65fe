/*
 * Plays one free spin through the real menu and dialogs, from the badge that offers it to the
 * badge's return. The prize is drawn at random, so the test records the player's gold and items
 * first and then checks the change that matches the prize. A hand-moved clock replaces the world's
 * own after booting, which lets the test pass the whole cooldown in one step.
 */
using Velotrack.Engine.Timing;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Screens;
using Velotrack.Game.Screens.Spin;
using Velotrack.Game.Tests.Screens.Loop;

namespace Velotrack.Game.Tests.Spin;

/// <summary>The lucky spin from the main menu on the booted game: the free spin, the badge, and the cooldown that brings it back.</summary>
public sealed class LuckySpinMenuTests : IDisposable
{
    private readonly GameLoopFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_free_spin_is_taken_from_the_menu_and_comes_back_with_its_badge_when_the_cooldown_ends()
    {
        _game.BootToMenu();
        var world = _game.Host.World;
        // Starts at the world's present time and keeps its offset between local time and UTC, so
        // swapping clocks causes no jump.
        var clock = new ManualClock(world.Clock.UtcNow, world.Clock.Now - world.Clock.UtcNow);
        world.Clock = clock;
        var menu = (MainmenuView)_game.CurrentView!;
        Assert.True(menu.freeSpinBadge!.Showing);
        Assert.Equal(MainmenuView.FreeBadgeText, menu.freeSpinBadge.Text);

        _game.Click("LuckySpin");
        var dialog = DialogManager.Ins!.FindDialog<LuckySpinDialog>(GameScreens.LuckySpin)!;
        Assert.True(dialog.IsShown);
        var paid = new List<UISpinItem>();
        dialog.onSpinPaid += paid.Add;
        var gold = UserCurrency.Ins!.Gold!.Value;
        // The total over all items, since it is not known beforehand which one might be won.
        var items = UserInventory.Ins!.items.Values.Sum(i => i.amount);
        _game.Click("Spin");
        Assert.True(dialog.Spinning);
        _game.Host.StepUntil(() => !dialog.Spinning, 900, "the wheel stops");

        // Fails unless the spin paid exactly once.
        var prize = Assert.Single(paid).Config!;
        // A currency prize is looked for in Gold; an item prize must raise the item total by one.
        if (prize.reward.type == RewardType.Currency)
            Assert.Equal(gold + prize.reward.amount, UserCurrency.Ins.Gold.Value);
        else
            Assert.Equal(items + 1, UserInventory.Ins.items.Values.Sum(i => i.amount));
        Assert.True(dialog.resultPanel!.ActiveSelf);
        Assert.False(_game.IsActive("Spin"));
        Assert.True(_game.IsActive("SpinAd"), "during the cooldown an ad pays for a spin");
        Assert.False(menu.freeSpinBadge.Showing);

        // The info list: every slot with the chance its weight gives.
        _game.Click("SpinInfoButton");
        var info = DialogManager.Ins.FindDialog<SpinInfoDialog>(GameScreens.SpinInfo)!;
        Assert.True(info.IsShown);
        var rows = new List<UISpinInfo>();
        info.list!.GameObject.GetComponentsInChildren(rows);
        Assert.Equal(8, rows.Count);
        // The first and last rows cover both ends of the list; a single digit is padded to two,
        // hence 01.00%.
        Assert.Equal("30.00%", rows[0].percentText!.Value);
        Assert.Equal("01.00%", rows[^1].percentText!.Value);
        _game.Click("SpinInfoClose");

        _game.Click("SpinClose");
        // Gives the dialog 30 steps to close before its state is checked.
        _game.Host.Step(30);
        Assert.False(dialog.IsShown);
        Assert.False(menu.freeSpinBadge.Showing);

        // Goes one second past the cooldown's length, then steps the game so the menu can notice
        // that the timer has ended.
        clock.Advance(TimeSpan.FromSeconds(menu.timer!.Config!.duration + 1));
        _game.Host.StepSeconds(1f);
        Assert.True(menu.freeSpinBadge.Showing, "the badge is back once a free spin is");
    }
}
