/*
 * Plays through the game without a pointer, once for each control scheme, using Controls to turn
 * abstract moves into keys or pad buttons. The tests navigate by the name of the selected element,
 * so a screen that opens with nothing selected, or a button that cannot be reached, fails them.
 * One test covers a race with its menus, one a whole level with its bonus track and level-up, and
 * the last checks the menu layout in a wide and a tall window.
 */
using Velotrack.Engine.Input;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Screens;
using Velotrack.Game.Screens.Pause;
using Velotrack.Game.Screens.Settings;

namespace Velotrack.Game.Tests.Settings;

/// <summary>The game played from the menu through a track's result with the keyboard alone, and with a gamepad alone.</summary>
public sealed class PlayWithoutPointerTests
{
    /// <summary>
    /// The cases carry the scheme's name rather than the object; Controls.Named turns it back into
    /// the shared instance.
    /// </summary>
    public static TheoryData<string> Schemes => new() { Controls.Keys.Name, Controls.Pad.Name };

    [Theory]
    [MemberData(nameof(Schemes))]
    public void MenuSettingsRacePauseAndResultAreAllReachable(string scheme)
    {
        var c = Controls.Named(scheme);
        using var game = new SettingsGame();
        game.BootToMenu();
        Assert.Equal("Play", game.SelectedName);

        // Settings from the menu: a volume lowered with left, then back to where the menu was.
        c.MoveTo(game, "Settings", Controls.Up);
        c.Press(game, Controls.Confirm);
        Assert.True(game.IsShown(SettingsDialog.DialogName));
        Assert.Equal("Music", game.SelectedName);
        c.Press(game, Controls.Down);
        Assert.Equal("MusicVolume", game.SelectedName);
        c.Press(game, Controls.Left);
        c.Press(game, Controls.Left);
        // Two presses to the left must bring the music volume to 0.8; it is compared to three
        // decimals because repeated float steps need not land on it exactly.
        Assert.Equal(0.8f, GameSettingsManager.Ins!.MusicVolume, 3);
        c.Press(game, Controls.Back, settle: 30);
        Assert.False(game.IsShown(SettingsDialog.DialogName));
        // Closing the dialog gives the selection back to the button that opened it, not to the
        // menu's first one.
        Assert.Equal("Settings", game.SelectedName);

        // The nickname field: typed into from the keyboard, passed over by the pad.
        c.MoveTo(game, "Play", Controls.Down);
        c.MoveTo(game, "Nickname", Controls.Up);
        // Named returns the same object that Keys holds, so this reference comparison is enough to
        // tell the schemes apart.
        if (c == Controls.Keys)
        {
            // Clears the old nickname before typing; twelve presses are enough only while the
            // default name has no more than twelve characters.
            for (var i = 0; i < 12; i++)
                game.Press(Key.Backspace, settle: 2);
            game.Input.Type("Kim");
            game.Host.Step();
            game.Press(Key.Enter);
        }

        c.MoveTo(game, "Play", Controls.Down);
        c.Press(game, Controls.Confirm);
        game.WaitForRace();
        // The pad only passes over the field, so its run must still have the default name, while
        // the keyboard run has the typed one.
        Assert.Equal(c == Controls.Keys ? "Kim" : UserSaveData.DefaultUserName, UserSaveData.Ins!.userName);

        // Pause and resume in the race.
        c.Press(game, Controls.Pause);
        Assert.True(PauseController.Ins!.IsPaused);
        Assert.Equal("Resume", game.SelectedName);
        c.MoveTo(game, "PauseSettings", Controls.Down);
        c.MoveTo(game, "Resume", Controls.Up);
        c.Press(game, Controls.Confirm);
        Assert.False(PauseController.Ins!.IsPaused);

        // Nobody steers from here on, so the race is left to end by itself within a limit of 20000
        // frames.
        game.Host.StepUntil(() => game.CurrentView is { name: GameScreens.FinishTrack, IsShown: true }, 20000, "the track's result");
        game.Host.Step(30);
        var first = game.SelectedName;
        // The outcome of an unsteered race is not fixed, so either button is accepted, and the
        // screen awaited below depends on which one was selected.
        Assert.Contains(first, new[] { "NextTrack", "Menu" });
        c.Press(game, Controls.Confirm);
        if (first == "Menu")
            game.WaitForView(GameScreens.Mainmenu, "the menu from the result");
        else
            game.WaitForRace();
    }

    [Theory]
    [MemberData(nameof(Schemes))]
    public void AWholeLevelTheBonusTrackAndTheLevelUpAreConfirmedWithoutAPointer(string scheme)
    {
        var c = Controls.Named(scheme);
        using var game = new SettingsGame();
        game.BootToMenu();
        c.Press(game, Controls.Confirm);
        // A level has four tracks here. The results of tracks 1 to 3 offer the next track, and
        // that of track 4 offers the bonus track, so the last confirm in this loop starts a fifth
        // race.
        for (var track = 1; track <= 4; track++)
        {
            game.WaitForRace();
            GameBroker.Ins!.CheatWin();
            game.WaitForView(GameScreens.FinishTrack, "result of track " + track);
            game.Host.Step(30);
            Assert.Equal(track < 4 ? "NextTrack" : "BonusTrack", game.SelectedName);
            c.Press(game, Controls.Confirm);
        }

        game.WaitForRace();
        GameBroker.Ins!.CheatWin();
        game.WaitForView(GameScreens.FinishBonusTrack, "result of the bonus track");
        game.Host.Step(30);
        Assert.Equal("Menu", game.SelectedName);
        // Enough experience for the next player level: the menu's level bar fills and the level-up dialog opens.
        UserSaveData.Ins!.exp = UserSaveData.Ins.MaxExp;
        // The experience was set on the result screen, before this press, so that the menu finds
        // it full when it opens.
        c.Press(game, Controls.Confirm);
        game.WaitForView(GameScreens.Mainmenu, "the menu after the bonus track");
        game.Host.StepUntil(() => game.IsShown(GameScreens.LevelUp), 600, "the level-up dialog");
        Assert.Equal("Close", game.SelectedName);
        c.Press(game, Controls.Confirm, settle: 30);
        Assert.False(game.IsShown(GameScreens.LevelUp));
        // After the dialog closes, a move must still land on something; a lost selection would
        // leave keyboard and pad players stuck in the menu.
        c.Press(game, Controls.Down);
        Assert.NotNull(game.SelectedName);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void SettingsIsReachableFromPlayAndClearOfTheTitleInEitherShape(int width, int height)
    {
        using var game = new SettingsGame();
        // The window size is set before booting, so the menu is laid out for this shape from its
        // first frame.
        game.Input.ScreenWidth = width;
        game.Input.ScreenHeight = height;
        game.BootToMenu();
        game.MoveTo("Settings", Key.Up);
        var settings = game.Selected!.RectTransform.ScreenRect;
        var title = game.Host.World.UI.FindElement<Engine.UI.Text>("Title")!.RectTransform.ScreenRect;
        // Two rectangles overlap only if they cross on both axes. The comparisons are strict, so
        // edges that merely touch, such as one ending at 100 where the other starts, do not count.
        var overlaps = settings.X < title.XMax && title.X < settings.XMax && settings.Y < title.YMax && title.Y < settings.YMax;
        Assert.False(overlaps, $"Settings {settings} lies on the title {title}");
        // Being clear of the title is not enough, as a button pushed off the screen would pass
        // that too, so all four edges are checked against the window.
        Assert.True(settings.X >= 0 && settings.XMax <= width && settings.Y >= 0 && settings.YMax <= height);
        game.Press(Key.Enter, settle: 30);
        Assert.True(game.IsShown(SettingsDialog.DialogName));
    }
}
