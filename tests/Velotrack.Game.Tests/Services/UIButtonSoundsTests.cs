/*
 * Checks which sound an interface button or the back key triggers, by reading the last sound
 * played and, for buttons, the number of voices on the null audio output. The button tests build a
 * single button on a bare canvas through Build, while the dialog test runs a host with one view
 * and one dialog. In both setups the sounds are registered and MusicController.Ins is read before
 * the first step, and input is followed by further steps before anything is asserted.
 */
using System.Numerics;
using Velotrack.Engine.Audio;
using Velotrack.Engine.Input;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Services.Sound;
using Velotrack.Game.Tests.UserData;

namespace Velotrack.Game.Tests.Services;

/// <summary>Interface buttons sound from one place: a click for the way forward, the back sound for the way back.</summary>
public sealed class UIButtonSoundsTests : IDisposable
{
    private readonly PlayerDevice _device = new();

    public void Dispose() => _device.Dispose();

    [Theory]
    [InlineData("Play", SoundNames.UiClick)]
    [InlineData("NextTrack", SoundNames.UiClick)]
    [InlineData("Menu", SoundNames.UiBack)]
    [InlineData("Close", SoundNames.UiBack)]
    [InlineData("SpinClose", SoundNames.UiBack)]
    [InlineData("BackButton", SoundNames.UiBack)]
    public void A_clicked_button_plays_the_click_or_the_back_sound_by_what_it_does(string button, string sound)
    {
        using var run = _device.Start();
        SoundFixture.RegisterShippedSounds(run);
        // The value is discarded; the property is read for what the access itself brings about,
        // before the first frame runs.
        _ = MusicController.Ins;
        var clicked = 0;
        Build(run, button).OnClick.AddListener(() => clicked++);
        run.Step();

        run.Host.ClickElement(button);
        run.Step(2);

        // The button's own listener must still run exactly once, so the sound neither swallows nor
        // doubles the click.
        Assert.Equal(1, clicked);
        Assert.Equal(sound, UIButtonSounds.Ins!.LastPlayed);
        // One voice shows that a single clip was started; the half-second clip is still playing
        // two frames after the click.
        Assert.Equal(1, SoundFixture.Output(run).VoiceCount);
    }

    [Fact]
    public void The_keyboard_confirm_sounds_like_a_click_and_a_button_that_cannot_be_pressed_is_silent()
    {
        using var run = _device.Start();
        SoundFixture.RegisterShippedSounds(run);
        _ = MusicController.Ins;
        var off = Build(run, "Shop");
        // The button is made unpressable before the first step, so no frame ever sees it enabled
        // until it is switched back on below.
        off.Interactable = false;
        run.Step();
        run.Host.ClickElement("Shop");
        run.Step(2);
        // Nothing has been played in this run yet, so null here proves that the refused click was
        // silent.
        Assert.Null(UIButtonSounds.Ins!.LastPlayed);
        Assert.Equal(0, SoundFixture.Output(run).VoiceCount);

        off.Interactable = true;
        // Enter acts on the selected element, so the button is selected directly instead of being
        // reached by navigation.
        run.World.UI.EventSystem!.SetSelected(off);
        run.Host.Input.Tap(Key.Enter);
        run.Step(2);
        Assert.Equal(SoundNames.UiClick, UIButtonSounds.Ins.LastPlayed);
        Assert.Equal(1, SoundFixture.Output(run).VoiceCount);
    }

    [Fact]
    public void The_back_key_sounds_only_when_it_closes_a_dialog()
    {
        // This test needs views and dialogs, which the bare canvas from Build does not have, so it
        // registers its own screens and the effects alone, without music.
        using var test = new Core.CoreTestHost();
        var world = test.World;
        foreach (var sound in SoundSetting.Ins.sounds)
            GameAudioMixer.Register(world.Audio, sound, SoundFixture.Clip(sound.name, 0.5f));
        Screens.TestScreens.RegisterView(world, "Mainmenu");
        Screens.TestScreens.RegisterDialog(world, "LevelUp");
        ScreenCanvas.Ensure(world);
        _ = MusicController.Ins;
        test.Host.Step();
        ViewManager.Ins!.Show("Mainmenu");
        test.Host.Step(60);

        test.Host.Input.Tap(Key.Escape);
        test.Host.Step(3);
        // Only the main menu view is showing, so the back key had no dialog to close and must
        // leave no sound behind.
        Assert.Null(UIButtonSounds.Ins!.LastPlayed);

        var dialog = DialogManager.Ins!.Show("LevelUp")!;
        // The 60 frames let the dialog finish opening before Escape is pressed, and the same wait
        // afterwards lets it finish closing before its object is checked.
        test.Host.Step(60);
        test.Host.Input.Tap(Key.Escape);
        test.Host.Step(60);
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.Equal(SoundNames.UiBack, UIButtonSounds.Ins.LastPlayed);
    }

    [Theory]
    [InlineData("Back", true)]
    [InlineData("CloseButton", true)]
    [InlineData("GoBack", true)]
    [InlineData("Play", false)]
    [InlineData("Casino", false)]
    [InlineData("", false)]
    public void Back_names_are_told_apart_from_the_rest(string name, bool back) => Assert.Equal(back, UIButtonSounds.IsBackName(name));

    /// <summary>
    /// Builds one button in the middle of a 1280 by 720 screen. Its name serves twice: ClickElement
    /// finds the button by it, and the expected sound follows from it.
    /// </summary>
    private static Button Build(GameRun run, string name)
    {
        run.Host.Input.ScreenWidth = 1280;
        run.Host.Input.ScreenHeight = 720;
        run.World.BeginBuild();
        var canvas = UIFactory.CreateCanvas(run.World, "Canvas");
        UIFactory.CreateEventSystem(run.World);
        var button = UIFactory.CreateButton(canvas.Transform, name, name);
        button.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 100f));
        run.World.EndBuild();
        return button;
    }
}
