/*
 * Plays the booted game through its menu, races, result screens and dialogs, checking what the
 * player sees against the profile and currency behind it. Each test drives a GameLoopFixture: an
 * optional Prepare sets the profile before BootToMenu, then clicks alternate with waits for a view
 * or a running race. Views are fetched from CurrentView and cast only after the matching wait,
 * since the current view changes as the game moves on. Races are decided by the fixture's WinTrack
 * and LoseTrack instead of being ridden to the end.
 */
using Velotrack.Engine.Input;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Presentation;
using Velotrack.Game.Presentation.Hud;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Screens;
using Xunit;

namespace Velotrack.Game.Tests.Screens.Loop;

public sealed class GameLoopTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case, each theory row
    /// included, plays its own game and disposes it afterwards.
    /// </summary>
    private readonly GameLoopFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void BootShowsTheMenuAndPlayStartsTrackOne()
    {
        _game.BootToMenu();
        // Held in a local because CurrentView is the race screen by the time the menu is checked
        // again below.
        var menu = (MainmenuView)_game.CurrentView!;
        Assert.Equal("Level 1", menu.levelText!.Value);
        Assert.Equal(_game.Profile.userName, menu.nickNameInput!.Text);

        _game.Click("Play");
        _game.WaitForRace();

        Assert.Equal(1, _game.Manager.CurrentTrack);
        // The player and four bots.
        Assert.Equal(5, _game.Manager.characters.Count);
        Assert.False(menu.IsShown);
        Assert.Equal("RACE 1 · 4 TRACKS", menu.raceText!.Value);
        // The first track was built behind the menu, before the race screen listened: its challenge still reads
        // the track's real target from the first frame.
        var tally = _game.CurrentView!.GameObject.GetComponentInChildren<UISpeedUp>(includeInactive: true)!;
        // With a target of 0 both numbers would read the same, and a tally that never received its
        // target could pass.
        Assert.True(_game.Manager.MaxBoostSpeedBonus > 0);
        Assert.Equal((NumberText.TwoDigits(0), NumberText.TwoDigits(_game.Manager.MaxBoostSpeedBonus)), (tally.countText!.Value, tally.maxText!.Value));
    }

    [Fact]
    public void AWonLevelRunsThroughTheBonusTrackBackToTheMenuOnTheNextLevelWithNewBots()
    {
        _game.BootToMenu();
        var bots = _game.BotNames();
        var gold = UserCurrency.Ins!.Gold!.Value;
        _game.Click("Play");
        // Tracks 1 to 3 offer NextTrack, and each click must start the following track, so the
        // loop ends with track 4, the final, running.
        for (var track = 1; track <= 3; track++)
        {
            _game.WinTrack();
            Assert.True(_game.IsActive("WinPanel"));
            Assert.False(_game.IsActive("BonusTrack"));
            var result = (FinishTrackView)_game.CurrentView!;
            Assert.Equal(("Race 1 · Track " + track + " of 4", "QUALIFIED!"), (result.trackText!.Value, result.winTitle!.Value));
            _game.Click("NextTrack");
            _game.WaitForRace();
            Assert.Equal(track + 1, _game.Manager.CurrentTrack);
        }

        _game.WinTrack();
        Assert.False(_game.IsActive("NextTrack"));
        var final = (FinishTrackView)_game.CurrentView!;
        Assert.Equal(("Race 1 · Final Round", "RACE WON!"), (final.trackText!.Value, final.winTitle!.Value));
        _game.Click("BonusTrack");
        // WinTrack waits for the bonus race to start by itself, but it needs the screen name here
        // because a bonus track ends on a different result screen from its default.
        _game.WinTrack(GameScreens.FinishBonusTrack);
        var bonus = (FinishBonusTrackView)_game.CurrentView!;
        Assert.True(bonus.isWin);
        // Taken before Menu is clicked, while the bonus result is still the current view.
        var coins = bonus.coinGet;
        _game.Click("Menu");
        _game.WaitForView(GameScreens.Mainmenu, "menu after the bonus track");

        Assert.Equal(2, _game.Profile.levelRace);
        Assert.False(_game.Profile.bonusMode);
        // The lists are compared in order, so a single changed name is enough to pass.
        Assert.NotEqual(bots, _game.BotNames());
        // Only a lower bound: the balance was noted before the first track, so anything else paid
        // during the level counts too.
        Assert.True(UserCurrency.Ins!.Gold!.Value >= gold + coins);
    }

    [Fact]
    public void ADoneBoostChallengeFliesItsRewardIntoTheGoldBalanceOnTheTrackResult()
    {
        _game.BootToMenu();
        _game.Click("Play");
        _game.WaitForRace();
        var manager = _game.Manager;
        // Meets the challenge directly instead of riding over boosts, and must happen before the
        // win closes the track. Math.Max keeps the count at 1 or more even if the target is 0.
        manager.MainCharacter!.data!.boostSpeedCount = Math.Max(1, manager.MaxBoostSpeedBonus);
        var gold = UserCurrency.Ins!.Gold!;
        var before = gold.Value;
        GameBroker.Ins!.CheatWin();
        _game.WaitForView(GameScreens.FinishTrack, "result of a track with the challenge done");
        var view = (FinishTrackView)_game.CurrentView!;
        var reward = GameConfig.Ins.boostSpeedBonus.reward;

        // The balance is credited at once while the counter on screen lags behind. With 100 gold
        // and a reward of 50, the balance is already 150 while the text reads 100, and the text
        // reaches 150 only after the animation.
        Assert.Equal(before + reward, gold.Value);
        Assert.True(view.speedUp!.done);
        Assert.True(_game.IsActive("Complete"));
        Assert.Equal(Coins(before), view.coinTarget!.amountText!.Value);
        _game.Host.StepSeconds(4f);
        Assert.Equal(Coins(before + reward), view.coinTarget.amountText.Value);
        // Once the flight is over, every flying piece must have been switched off again.
        Assert.All(view.coinAnim!.listDiamond, piece => Assert.False(piece.GameObject.ActiveSelf));
    }

    [Fact]
    public void ALostLevelStartsAgainFromTrackOneWithTheSameBots()
    {
        _game.BootToMenu();
        _game.Click("Play");
        _game.WinTrack();
        _game.Click("NextTrack");
        // Noted on track 2, before the loss, to show that losing keeps the bots, whereas winning
        // the level replaces them.
        var bots = _game.BotNames();
        _game.LoseTrack();
        Assert.True(_game.IsActive("LosePanel"));
        Assert.False(_game.IsActive("NextTrack"));

        _game.Click("Menu");
        _game.WaitForView(GameScreens.Mainmenu, "menu after the loss");
        Assert.Equal(1, _game.Profile.levelRace);
        Assert.Equal(bots, _game.BotNames());
        _game.Click("Play");
        _game.WaitForRace();
        Assert.Equal(1, _game.Manager.CurrentTrack);
        // The field is complete again, including the player whom the loss eliminated.
        Assert.Equal(5, _game.Manager.characters.Count);
    }

    /// <summary>
    /// The rows amount to this rule: Retry needs a VIP player and a track after the first, and is
    /// withheld when that track is the final and was won. So track 2 shows it won or lost, while
    /// track 1 and a won track 4 do not.
    /// </summary>
    [Theory]
    [InlineData(false, 2, false, false)]
    [InlineData(true, 2, false, true)]
    [InlineData(true, 1, false, false)]
    [InlineData(true, 2, true, true)]
    [InlineData(true, 1, true, false)]
    [InlineData(true, 4, true, false)]
    public void RetryIsForVipPlayersAfterTheFirstTrackWonOrLostButNotAfterTheWonFinal(bool vip, int track, bool won, bool retryShown)
    {
        _game.Prepare(p => p.isVip = vip);
        _game.BootToMenu();
        _game.Click("Play");
        // Wins the way up to the wanted track: no round for track 1, three for track 4.
        for (var before = 1; before < track; before++)
        {
            _game.WinTrack();
            _game.Click("NextTrack");
        }

        _game.WaitForRace();
        var racers = _game.Manager.characters.Count;
        var player = GameBroker.Ins!.MainCharacterData!;
        // An arbitrary nonzero score, so that the last assertion can tell diamonds that were kept
        // (7) from diamonds already paid out (0).
        player.score = 7;
        if (won)
            _game.WinTrack();
        else
            _game.LoseTrack();
        Assert.Equal(retryShown, _game.IsActive("Retry"));
        if (!retryShown)
            return;

        _game.Click("Retry");
        _game.WaitForRace();
        Assert.Equal(track, _game.Manager.CurrentTrack);
        // Whoever the close eliminated runs again: the track starts with the field it had.
        Assert.Equal(racers, _game.Manager.characters.Count);
        Assert.False(player.lose);
        // A loss ended the level and paid the diamonds out; they are not paid again at the level's next end.
        Assert.Equal(won ? 7 : 0, player.score);
    }

    [Fact]
    public void TheLevelBarFillsUpThenLevelsThePlayerUpAndTheDialogShowsTwoDigits()
    {
        _game.Prepare(p =>
        {
            p.level = 3;
            // Read after the level is set, so the limit is the one that applies at level 3. The
            // surplus of 2 is not carried over: the profile is expected to stand at level 4 with 0
            // experience.
            p.exp = p.MaxExp + 2;
        });
        _game.BootToMenu();
        _game.Host.StepUntil(() => DialogManager.Ins!.FindDialog(GameScreens.LevelUp) is { IsShown: true }, 180, "level-up dialog");

        var dialog = DialogManager.Ins!.FindDialog<LevelUpDialog>(GameScreens.LevelUp)!;
        Assert.Equal("04", dialog.levelText!.Value);
        Assert.Equal((4, 0), (_game.Profile.level, _game.Profile.exp));
        var menu = (MainmenuView)_game.CurrentView!;
        Assert.Equal("Level 4", menu.levelText!.Value);
        Assert.Equal($"0 / {_game.Profile.MaxExp}", menu.userLevel!.progressText!.Value);
        Assert.Equal(0f, menu.userLevel.levelProgress!.image!.FillAmount);

        _game.Click("Close");
        _game.Host.StepUntil(() => !dialog.GameObject.ActiveInHierarchy, 60, "dialog closed");
    }

    /// <summary>
    /// The rows cover a leading space being dropped, an inner space kept, control characters
    /// removed from the middle, and 26 letters cut to the first 18.
    /// </summary>
    [Theory]
    [InlineData(" Ann", "Ann")]
    [InlineData("Ann Lee", "Ann Lee")]
    [InlineData("A\u0007B\tC", "ABC")]
    [InlineData("Abcdefghijklmnopqrstuvwxyz", "Abcdefghijklmnopqr")]
    public void TheNicknameFieldFiltersWhatIsTypedAndPlayKeepsIt(string typed, string kept)
    {
        _game.BootToMenu();
        var field = ((MainmenuView)_game.CurrentView!).nickNameInput!;
        // Removes the name the menu filled in, so the field ends up holding only what is typed.
        field.Text = "";
        _game.Click("Nickname");
        _game.Host.Input.Type(typed);
        _game.Host.Step();
        Assert.Equal(kept, field.Text);

        _game.Click("Play");
        Assert.Equal(kept, _game.Profile.userName);
    }

    [Fact]
    public void AnEmptiedNicknameGetsTheSavedNameBackAndPlayKeepsTheSavedName()
    {
        _game.Prepare(p => p.userName = "Ann Lee");
        _game.BootToMenu();
        var field = ((MainmenuView)_game.CurrentView!).nickNameInput!;
        _game.Click("Nickname");
        // The saved name has seven characters, so the last three presses reach an already empty
        // field and must leave it empty.
        for (var i = 0; i < 10; i++)
        {
            _game.Host.Input.Tap(Key.Backspace);
            _game.Host.Step(2);
        }

        Assert.Equal("", field.Text);
        _game.Host.Input.Tap(Key.Enter);
        _game.Host.Step(2);
        Assert.Equal("Ann Lee", field.Text);

        // Second route to an empty field: no Enter follows, so Play itself meets the empty text
        // and must still keep the saved name.
        field.SetTextWithoutNotify("");
        _game.Click("Play");
        Assert.Equal("Ann Lee", _game.Profile.userName);
    }

    /// <summary>
    /// Formats a whole amount with the current culture's group separators, 1234 becoming "1,234" in
    /// an English one. The comparison holds only while the view formats its amounts the same way.
    /// </summary>
    private static string Coins(double amount) => amount.ToString("n0", System.Globalization.CultureInfo.CurrentCulture);
}
