/*
 * Plays the booted game to check achievements from end to end: claims made by clicking, counts
 * that come from a race, and claims made by autoplay. GameLoopFixture prepares player data before
 * the boot, then clicks and steps until the wanted view or race is there. Results are read both
 * from the view's tiles and from the UserAchievement singleton behind them.
 */
using Velotrack.Game.Core.Features.Achievements;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Screens;
using Velotrack.Game.Screens.Achievements;
using Velotrack.Game.Screens.Autoplay;
using Velotrack.Game.Tests.Screens.Loop;

namespace Velotrack.Game.Tests.Achievements;

/// <summary>The achievements screen from the main menu, the race's own counts, and autoplay's claims, on the booted game and its shipped goals.</summary>
public sealed class AchievementsScreenTests : IDisposable
{
    private readonly GameLoopFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static double Gold => UserCurrency.Ins!.Gold!.Value;

    /// <summary>
    /// Waits for the view to change before casting, since the click alone does not mean that
    /// CurrentView is already the achievements screen.
    /// </summary>
    private AchievementsView OpenAchievements()
    {
        _game.Click("Achievements");
        _game.WaitForView(GameScreens.Achievements, "achievements screen");
        return (AchievementsView)_game.CurrentView!;
    }

    /// <summary>
    /// Finds a tile by its goal's configured name. Single throws when the name is missing or listed
    /// twice, so each lookup also checks the list.
    /// </summary>
    private static UIAchievementItem Tile(AchievementsView view, string name) =>
        view.list!.Tiles.Single(t => t.Achievement!.Config!.name == name);

    [Fact]
    public void Claiming_a_coin_goal_pays_it_and_lists_its_follow_up_and_a_last_goal_reads_claimed()
    {
        _game.Prepare(_ => UserCurrency.Ins!.Gold!.AddValue(12000, saveAndNotify: true));
        _game.BootToMenu();
        var menu = (MainmenuView)_game.CurrentView!;
        // The 12000 gold would meet several coin goals, but the later ones are locked behind the
        // first, so just one is ready to claim.
        Assert.Equal("1", menu.achievementsBadge!.Text);

        var view = OpenAchievements();
        Assert.Equal(4, view.SelectedGroup);
        var first = Tile(view, "Pocket Money");
        // The text stops at the target even though the balance is far above 100.
        Assert.Equal("100/100", first.progressText!.Value);
        Assert.Single(view.list!.Tiles);

        // Each claim pays, takes its goal off the list and brings its follow-up, already met by the balance.
        string[] chain = { "Pocket Money", "Saver", "Rich Racer", "Tycoon" };
        double[] rewards = { 20, 50, 150, 600 };
        for (var i = 0; i < chain.Length; i++)
        {
            var before = Gold;
            Assert.True(Tile(view, chain[i]).claimButton!.IsInteractable);
            _game.Click("Claim");
            Assert.Equal(before + rewards[i], Gold);
            // Still one tile after every claim: the follow-up takes the place of the claimed goal,
            // and after Tycoon, which has none, the claimed tile itself remains.
            Assert.Single(view.list.Tiles);
        }

        var last = Tile(view, "Tycoon");
        Assert.True(last.claimedText!.GameObject.ActiveSelf);
        Assert.False(last.claimButton!.GameObject.ActiveSelf);
        Assert.False(UserAchievement.Ins!.DoClaim(last.Achievement!.id));

        _game.Click("Back");
        _game.WaitForView(GameScreens.Mainmenu, "menu after the achievements");
        // The menu view held since the boot is checked again, so its badge must have been
        // refreshed on return.
        Assert.False(menu.achievementsBadge.Showing);
    }

    [Fact]
    public void The_race_counts_the_players_wins_boosts_and_diamonds_and_not_the_bots()
    {
        _game.BootToMenu();
        _game.Click("Play");
        _game.WaitForRace();
        var manager = _game.Manager;
        var player = manager.MainCharacter!;
        var bot = manager.characters.First(c => !ReferenceEquals(c, player));
        // Player and bot get the same score and boost calls, so a bot that was counted would push
        // a goal's progress to 2.
        manager.OnScoreUpdate(player, 1);
        manager.OnScoreUpdate(bot, 1);
        player.SetBoostSpeed(5f, 1f, revertWhenDone: true);
        bot.SetBoostSpeed(5f, 1f, revertWhenDone: true);
        GameBroker.Ins!.CheatWin();
        _game.WaitForView(GameScreens.FinishTrack, "result of a won track");

        var record = UserAchievement.Ins!;
        Assert.Equal(1, record.FindById(101)!.progress);
        Assert.Equal(1, record.FindById(201)!.progress);
        Assert.Equal(1, record.FindById(301)!.progress);
    }

    [Fact]
    public void Autoplay_claims_every_goal_through_its_buttons_before_it_plays_on()
    {
        _game.Prepare(_ =>
        {
            UserCurrency.Ins!.Gold!.AddValue(600, saveAndNotify: true);
            UserAchievement.Ins!.DoAchieve(GameAction.HIT_BOOST, 10);
            // No free spin now: its prize could meet another goal.
            UserTimer.Ins!.FindOrCreate(SpinSetting.FreeSpinTimerName)!.Start();
        });
        // Installed before the boot so that it takes over from the menu. The test clicks nothing
        // itself, so the claims are autoplay's own.
        var director = AutoplayDirector.Install(_game.Host.World, levels: 0);
        _game.BootToMenu();

        _game.Host.StepUntil(() => _game.Manager is { started: true }, 3000, "autoplay back in a race");
        // Goal 402 becomes claimable only after the coin goal before it is claimed, so reaching
        // three means looking for ready goals again after a claim.
        Assert.Equal(3, director.Tally.achievementsClaimed);
        Assert.Equal(0, UserAchievement.Ins!.ClaimableCount());
        Assert.True(UserAchievement.Ins.FindById(402)!.claimed, "the coin goal that the first claim unlocked is claimed too");
    }
}
