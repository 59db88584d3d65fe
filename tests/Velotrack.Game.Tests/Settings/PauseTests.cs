/*
 * Checks pausing a race from key or gamepad, and the ways out of the pause: resuming, the settings
 * dialog and leaving for the main menu. StartRace brings each race to a known frame, then the
 * tests press real inputs and compare the world's clock, time scale, racer position and sound
 * sources before and after. Dialogs close one layer at a time with the back key, and the tests
 * follow the selection to see that it returns to the button that opened the layer.
 */
using Velotrack.Engine.Audio;
using Velotrack.Engine.Input;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Screens;
using Velotrack.Game.Screens.Pause;
using Velotrack.Game.Screens.Settings;

namespace Velotrack.Game.Tests.Settings;

public sealed class PauseTests : IDisposable
{
    private readonly SettingsGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The wait counts from the race's release: 60 frames lets the time scale settle, while 1
    /// leaves it on its opening ramp.
    /// </summary>
    private void StartRace(int framesAfterRelease = 60)
    {
        _game.BootToMenu();
        _game.Press(Key.Enter);
        _game.WaitForRace();
        _game.Host.Step(framesAfterRelease);
    }

    /// <summary>Right after the release the time scale is still ramping up by a tween; later it is steady.</summary>
    [Theory]
    [InlineData(Key.Escape, GamepadButton.None, 60)]
    [InlineData(Key.None, GamepadButton.Start, 60)]
    [InlineData(Key.Escape, GamepadButton.None, 1)]
    public void PauseFreezesTheRaceAndResumeCarriesOnExactlyWhereItStopped(Key key, GamepadButton button, int framesAfterRelease)
    {
        StartRace(framesAfterRelease);
        var world = _game.Host.World;
        var racer = _game.Manager!.MainCharacter!;
        // Taken before the pause, as the value the resumed race is measured against; on the ramp
        // it lies below 1.
        var scale = world.Time.TimeScale;
        var playing = new List<AudioSource>();
        world.FindObjectsOfType(playing);
        // Keeps the sources that are sounding now, since silent ones could not show that the pause
        // reached them.
        playing.RemoveAll(static source => !source.IsPlaying);
        Assert.NotEmpty(playing);

        // Each case names one device and sets the other to None, so exactly one of the two is
        // pressed.
        if (key != Key.None)
            _game.Press(key);
        else
            _game.Press(button);
        Assert.True(_game.IsShown(PauseDialog.DialogName));
        // Time and position are read after the press has settled, because the race may still move
        // during the frames the press itself takes.
        var time = world.Time.Time;
        var position = racer.Transform.Position;
        _game.Host.Step(240);

        Assert.Equal(0f, world.Time.TimeScale);
        Assert.All(playing, static source => Assert.True(source.IsPaused, source.GameObject.Path));
        // The sound as a whole stays on: the menu's own clicks are heard now, not on resume.
        Assert.False(world.Audio.Paused);
        Assert.Equal(time, world.Time.Time);
        Assert.Equal(position, racer.Transform.Position);

        // Only one frame is allowed to pass, so that the time scale below is read right at the
        // resume and not after the ramp has moved on.
        if (key != Key.None)
            _game.Press(key, settle: 1);
        else
            _game.Press(button, settle: 1);
        Assert.False(PauseController.Ins!.IsPaused);
        // Steady, it is exactly what it was; on the start's ramp, where the ramp stood, never back before it.
        Assert.InRange(world.Time.TimeScale, scale, 1f);
        // A race paused on the ramp must still be on it. With a scale of 0.4 before the pause,
        // 0.45 passes, while 1 would mean that resuming skipped the rest of the ramp.
        Assert.True(world.Time.TimeScale < 1f || scale == 1f);
        Assert.All(playing, static source => Assert.False(source.IsPaused, source.GameObject.Path));
        _game.Host.Step(30);
        Assert.True(world.Time.Time > time);
        Assert.NotEqual(position, racer.Transform.Position);
        Assert.False(_game.IsShown(PauseDialog.DialogName));
    }

    [Fact]
    public void EscapeInTheMenuOrOnAResultDoesNotPause()
    {
        _game.BootToMenu();
        // On the menu the back key asks whether to quit; the second press says no.
        _game.Press(Key.Escape, settle: 30);
        Assert.True(_game.IsShown(ConfirmDialog.DialogName));
        _game.Press(Key.Escape, settle: 30);
        Assert.False(_game.IsShown(ConfirmDialog.DialogName));
        // The pad's Start button is tried as well, since it is a separate way to pause from the
        // back key.
        _game.Press(GamepadButton.Start);
        Assert.False(PauseController.Ins!.IsPaused);
        Assert.Equal(1f, _game.Host.World.Time.TimeScale);

        _game.Press(Key.Enter);
        _game.WaitForRace();
        // Ends the track at once, so the result screen is reached without racing to the finish.
        GameBroker.Ins!.CheatWin();
        _game.WaitForView(GameScreens.FinishTrack, "result");
        _game.Press(Key.Escape);
        Assert.False(PauseController.Ins!.IsPaused);
        Assert.False(_game.IsShown(PauseDialog.DialogName));
    }

    [Fact]
    public void SettingsOverThePauseMenuCloseFirstAndTheRaceStaysPaused()
    {
        StartRace();
        _game.Press(Key.Escape);
        _game.MoveTo("PauseSettings", Key.Down);
        _game.Press(Key.Enter, settle: 30);
        Assert.True(_game.IsShown(SettingsDialog.DialogName));
        Assert.Equal("Music", _game.SelectedName);

        // Escape reaches the top dialog first: this press closes the settings, and a second one is
        // needed to resume the race.
        _game.Press(Key.Escape, settle: 30);
        Assert.False(_game.IsShown(SettingsDialog.DialogName));
        Assert.True(PauseController.Ins!.IsPaused);
        Assert.Equal("PauseSettings", _game.SelectedName);
        // Closing the settings must not restore the time scale while the pause menu is still open
        // underneath.
        Assert.Equal(0f, _game.Host.World.Time.TimeScale);

        _game.Press(Key.Escape);
        Assert.False(PauseController.Ins!.IsPaused);
    }

    [Fact]
    public void TheMainMenuFromThePauseAsksThenForfeitsTheLevelAsQuittingDoes()
    {
        StartRace();
        var profile = UserSaveData.Ins!;
        // Seven points of experience earned in this level but not yet banked make the forfeit
        // visible: they must survive a cancelled question and be gone after a confirmed one.
        profile.AddExpTemp(7);
        var exp = profile.exp;

        _game.Press(Key.Escape);
        _game.MoveTo("MainMenu", Key.Down);
        // The first press only asks; staying (selected first) or the back key keeps the race paused as it was.
        _game.Press(Key.Enter, settle: 30);
        Assert.True(_game.IsShown(ConfirmDialog.DialogName));
        Assert.Equal("CancelButton", _game.SelectedName);
        _game.Press(Key.Escape, settle: 30);
        Assert.False(_game.IsShown(ConfirmDialog.DialogName));
        Assert.True(PauseController.Ins!.IsPaused);
        Assert.Equal("MainMenu", _game.SelectedName);
        Assert.Equal(7, profile.expTemp);

        _game.Press(Key.Enter, settle: 30);
        // The question opens with the cancel button selected, so confirming takes a deliberate
        // move to the left.
        _game.MoveTo("ConfirmButton", Key.Left);
        _game.Press(Key.Enter);
        _game.WaitForView(GameScreens.Mainmenu, "the menu after leaving the race");

        Assert.False(PauseController.Ins!.IsPaused);
        // Leaving from a pause must also undo the frozen time scale, or the menu would stand
        // still.
        Assert.Equal(1f, _game.Host.World.Time.TimeScale);
        Assert.False(_game.Host.World.Audio.Paused);
        Assert.Equal(0, profile.expTemp);
        // The temporary points are dropped, not paid out: the banked experience is the same as
        // before the pause.
        Assert.Equal(exp, profile.exp);
        // The save is read back too, so that the forfeited points cannot return when the profile
        // is next loaded.
        var saved = _game.Host.World.Saves.Load<UserSaveData>(nameof(UserSaveData)).Value!;
        Assert.Equal(0, saved.expTemp);
        Assert.Equal(1, profile.levelRace);
    }
}
