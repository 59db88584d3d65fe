/*
 * Checks that settings survive a restart, by running one game after another over the same data
 * folder. The folder belongs to the test class and is passed to each SettingsGame, so disposing a
 * game leaves the files for the next one and the class deletes them at the end. Since disposing
 * also resets the managers, whatever the second game knows must have come from disk. Other tests
 * write a document by hand or swap the display before the boot, to see which source wins.
 */
using Velotrack.Engine.Audio;
using Velotrack.Engine.Input;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Screens.Settings;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Tests.Settings;

public sealed class SettingsPersistenceTests : IDisposable
{
    private readonly string _data = SettingsGame.NewFolder();

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    [Fact]
    public void SettingsChangedOnScreenAreBackAndInForceAfterARestart()
    {
        // The block ends the first game before the second is built, because both use the same
        // process-wide managers.
        using (var game = new SettingsGame(_data))
        {
            game.BootToMenu();
            var settings = GameSettingsManager.Ins!;
            Assert.True(settings.SetFrameCap(120));
            Assert.True(settings.SetUiScale(1.1f));
            Assert.True(settings.SetWindowSize(540, 960));
            settings.SetMusicVolume(0.5f);
            settings.SetSoundVolume(0.25f);
            settings.SetShowFps(true);
            settings.SetRunInBackground(true);
            settings.SetVSync(true);
            settings.SetReducedMotion(true);
            settings.SetCameraShake(false);
            settings.SetAntiAliasing(false);
            // Checked before the restart too, so a setting that only takes effect on loading would
            // be caught.
            Assert.False(game.Host.World.Rendering.Settings.AntiAliasing);
            Assert.True(settings.Bind(KeyAction.SteerLeft, Key.J));
            Assert.True(settings.Bind(KeyAction.Pause, Key.P));

            // The last change goes through the screen, whose closing writes the record.
            game.MoveTo("Settings", Key.Up);
            game.Press(Key.Enter, settle: 30);
            game.MoveTo("Fullscreen", Key.Down);
            game.Press(Key.Enter);
            game.Press(Key.Escape, settle: 30);
            Assert.False(game.IsShown(SettingsDialog.DialogName));
            // Closing the dialog keeps the fullscreen choice in force, and the next game has to
            // start with it.
            Assert.True(game.Host.World.Display.IsFullscreen);
        }

        using var again = new SettingsGame(_data);
        again.BootToMenu();
        var world = again.Host.World;
        var loaded = GameSettingsManager.Ins!;
        Assert.Equal(120, world.TargetFrameRate);
        Assert.True(world.RunInBackground);
        Assert.True(world.Display.IsFullscreen);
        Assert.True(world.Display.VSync);
        // The window size is kept apart from fullscreen: the display is fullscreen here, yet still
        // remembers 540 by 960 for the way back.
        Assert.Equal((540, 960), (world.Display.WindowWidth, world.Display.WindowHeight));
        Assert.Equal(Key.J, world.Input.LeftKey);
        // Only the left key was rebound, so the right one must still have its default.
        Assert.Equal(Key.D, world.Input.RightKey);
        Assert.Equal(Key.P, loaded.PauseKey);
        Assert.True(loaded.ShowFps);
        Assert.True(loaded.ReducedMotion);
        Assert.False(loaded.CameraShake);
        Assert.False(world.Rendering.Settings.AntiAliasing);
        Assert.Equal(1.1f, loaded.UiScale);
        Assert.True(world.Audio.Mixer.GetFloat(GameAudioMixer.MusicLevelVolume, out var music));
        // The mixer gets the square of the setting, turned into decibels: music at 0.5 becomes
        // 0.25, and sound at 0.25 becomes 0.0625 below.
        Assert.Equal(AudioMixer.LinearToDecibels(0.25f), music, 2);
        Assert.True(world.Audio.Mixer.GetFloat(GameAudioMixer.SfxLevelVolume, out var sfx));
        Assert.Equal(AudioMixer.LinearToDecibels(0.0625f), sfx, 2);
        var canvas = world.FindObjectOfType<Velotrack.Game.Core.Features.Screens.ScreenCanvas>()!.Canvas;
        // A larger interface scale shrinks the reference width the canvas is laid out in: 1920 /
        // 1.1 is about 1745.45, so each element covers more of the screen.
        Assert.Equal(1920f / 1.1f, canvas.ReferenceResolution.X, 2);
        // The counter shows once it has counted.
        again.Host.Step(40);
        Assert.NotNull(world.UI.FindElement("Fps"));
    }

    [Fact]
    public void ADocumentWithValuesOutOfRangeStartsFromTheDefaultsForThoseValues()
    {
        Directory.CreateDirectory(_data);
        // The file is named after the record type, which is the name the game loads it by. It must
        // be written before the game is built.
        File.WriteAllText(Path.Combine(_data, nameof(GameSettings) + ".json"),
            """{"musicVolume":7,"soundVolume":-2,"frameCap":45,"uiScale":3,"windowWidth":123,"windowHeight":45,"leftKey":"Enter","rightKey":"D","pauseKey":"Escape","showFps":true}""");
        using var game = new SettingsGame(_data);
        game.BootToMenu();
        var settings = GameSettingsManager.Ins!;
        // Each value is judged by itself: volume 7 ends at 1 and -2 at 0, the cap, scale and left
        // key fall back to their defaults, and the window size counts as not set. The valid
        // showFps in the same document is kept.
        Assert.Equal(1f, settings.MusicVolume);
        Assert.Equal(0f, settings.SoundVolume);
        Assert.Equal(GameSettings.DefaultFrameCap, settings.FrameCap);
        Assert.Equal(1f, settings.UiScale);
        Assert.False(settings.Record.HasWindowSize);
        Assert.Equal(Key.A, settings.LeftKey);
        Assert.True(settings.ShowFps);
        Assert.Equal(60, game.Host.World.TargetFrameRate);
    }

    [Fact]
    public void ASizeGivenAtLaunchWinsOverTheSavedOneButAChoiceMadeLaterStillApplies()
    {
        using (var game = new SettingsGame(_data))
        {
            game.BootToMenu();
            GameSettingsManager.Ins!.SetWindowSize(1600, 900);
            // No dialog is closed in this test, so the record has to be written explicitly.
            GameSettingsManager.Ins!.SaveChanges();
        }

        using var again = new SettingsGame(_data);
        // The display is replaced before the boot, because the boot is where the saved settings
        // are applied to it.
        again.Host.World.Display = new Engine.Hosts.HeadlessDisplay(again.Input, sizeSetAtLaunch: true);
        again.BootToMenu();
        // The saved 1600 by 900 must not be applied over the launch size. The later call on the
        // manager is a fresh choice and does change the window.
        Assert.Equal((1280, 720), (again.Input.ScreenWidth, again.Input.ScreenHeight));
        Assert.True(GameSettingsManager.Ins!.SetWindowSize(540, 960));
        Assert.Equal((540, 960), (again.Input.ScreenWidth, again.Input.ScreenHeight));
    }

    [Fact]
    public void SmoothEdgesFollowsTheMachineUntilThePlayerChoosesAndTheChoiceThenHoldsOnAnyMachine()
    {
        // Plays one run on a machine of the given kind and returns the anti-aliasing in force. The
        // game is disposed on return, so the next call knows only what was saved.
        bool Boot(bool software, bool? choose = null)
        {
            using var game = new SettingsGame(_data);
            game.Host.World.Display = new Engine.Hosts.HeadlessDisplay(game.Input) { RendersInSoftware = software };
            game.BootToMenu();
            if (choose is { } value)
                GameSettingsManager.Ins!.SetAntiAliasing(value);
            // Saved even when nothing was chosen: the document must then not record the machine's
            // own result as a choice, or the next run on other hardware would be stuck with it.
            GameSettingsManager.Ins!.SaveChanges();
            Assert.Equal(GameSettingsManager.Ins!.AntiAliasing, game.Host.World.Rendering.Settings.AntiAliasing);
            return game.Host.World.Rendering.Settings.AntiAliasing;
        }

        // A settings document written before the player chose still follows the machine it runs on.
        Assert.False(Boot(software: true));
        Assert.True(Boot(software: false));
        Assert.False(Boot(software: true));
        // From here a choice is stored. True holds on a software renderer that would otherwise
        // give false, and the later false holds on hardware that would otherwise give true.
        Assert.True(Boot(software: true, choose: true));
        Assert.True(Boot(software: true));
        Assert.False(Boot(software: false, choose: false));
        Assert.False(Boot(software: false));
    }

    [Fact]
    public void TheSoundSwitchesFlippedInTheSettingsAreOnDiskOnceTheyClose()
    {
        using var game = new SettingsGame(_data);
        game.BootToMenu();
        game.MoveTo("Settings", Key.Up);
        game.Press(Key.Enter, settle: 30);
        // The music switch is selected when the dialog opens, so Enter flips it without moving
        // first.
        game.Press(Key.Enter);
        game.MoveTo("Sound", Key.Down);
        game.Press(Key.Enter);
        Assert.False(BasicUserData.Ins!.musicOn);
        Assert.False(BasicUserData.Ins!.soundOn);
        // The on/off switch acts on SfxVolume, a separate mixer parameter from the SfxLevelVolume
        // that the volume setting drives.
        Assert.True(game.Host.World.Audio.Mixer.GetFloat(GameAudioMixer.SfxVolume, out var sfx));
        Assert.Equal(AudioMixer.SilentDecibels, sfx);

        game.Press(Key.Escape, settle: 30);
        // Read back through the save store, since the live BasicUserData was already shown to have
        // changed before the dialog closed.
        var stored = game.Host.World.Saves.Load<BasicUserData>(nameof(BasicUserData)).Value!;
        Assert.False(stored.musicOn);
        Assert.False(stored.soundOn);
    }
}
