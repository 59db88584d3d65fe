/*
 * Drives MusicController in started runs and reads the outcome from its two players and from the
 * mixer, where 0 dB is full level and -80 dB is muted. A test starts a run on _device, asks for
 * music or turns a switch, then steps frames until the fade or delay in question has passed. About
 * 60 steps make a second, so the waits are frame counts chosen to fall before or after a limit.
 * What one run saves is there for the next run on the same device.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Services.Sound;
using Velotrack.Game.Tests.UserData;

namespace Velotrack.Game.Tests.Services;

/// <summary>Menu and race music, the winning jingle, the two switches and their fades, and the settings toggles.</summary>
public sealed class MusicControllerTests : IDisposable
{
    private readonly PlayerDevice _device = new();

    public void Dispose() => _device.Dispose();

    private GameRun StartWithSounds()
    {
        var run = _device.Start();
        SoundFixture.RegisterShippedSounds(run);
        return run;
    }

    [Fact]
    public void With_music_off_the_menu_loop_starts_silently_and_switching_music_on_fades_it_back_in()
    {
        using var run = StartWithSounds();
        // Switched off before the loop is asked for, so the loop has to start while its group is
        // on the way down to mute.
        BasicUserData.Ins!.musicOn = false;
        var music = MusicController.Ins!;
        run.Step();

        music.PlayMenuMusic();
        Assert.True(music.menuMusicPlayer.IsPlaying);
        Assert.Equal("music_menu", music.menuMusicPlayer.Clip!.Name);
        // Six steps are 0.1 s, where the level must lie between the ends: a jump straight to -80
        // would fail here. After 13 steps, about 0.22 s, the fade has to be over.
        run.Step(6);
        var halfway = SoundFixture.Decibels(run, GameAudioMixer.MusicVolume);
        Assert.InRange(halfway, -79f, -1f);
        run.Step(7);
        Assert.Equal(-80f, SoundFixture.Decibels(run, GameAudioMixer.MusicVolume));

        music.SetMusicOn(true);
        Assert.True(BasicUserData.Ins.musicOn);
        run.Step(13);
        Assert.Equal(0f, SoundFixture.Decibels(run, GameAudioMixer.MusicVolume));
    }

    [Fact]
    public void Music_fades_run_on_real_time_so_a_frozen_game_still_finishes_them()
    {
        using var run = StartWithSounds();
        var music = MusicController.Ins!;
        // A time scale of 0 stops scaled time, so a fade counted on it would stay where it began
        // however many frames are stepped.
        run.World.Time.TimeScale = 0f;
        music.SetMusicOn(false);
        run.Step(13);
        Assert.Equal(-80f, SoundFixture.Decibels(run, GameAudioMixer.MusicVolume));
    }

    [Fact]
    public void The_race_keeps_the_loop_it_chose_for_the_whole_run_and_replays_it_from_the_start()
    {
        using var run = StartWithSounds();
        var music = MusicController.Ins!;
        music.PlayMenuMusic();
        music.PlayIngameMusic();
        var chosen = music.InGameMusicConfig;
        Assert.NotNull(chosen);
        Assert.Contains(chosen, SoundSetting.Ins.ingameMusics);
        Assert.False(music.menuMusicPlayer.IsPlaying);
        run.Step(120);
        Assert.True(music.ingameMusicPlayer.Time > 1.9f);

        // Each pass ends with half a second of playing, so the next one finds the loop away from 0
        // and its check of Time proves a restart.
        for (var track = 0; track < 5; track++)
        {
            music.PlayIngameMusic();
            Assert.Same(chosen, music.InGameMusicConfig);
            Assert.Equal(0f, music.ingameMusicPlayer.Time);
            run.Step(30);
        }

        // Menu music stops the race player but leaves the choice in place, so the next race gets
        // the same loop.
        music.PlayMenuMusic();
        Assert.False(music.ingameMusicPlayer.IsPlaying);
        music.PlayIngameMusic();
        Assert.Same(chosen, music.InGameMusicConfig);
        Assert.Equal(chosen!.audioClip, music.ingameMusicPlayer.Clip!.Name);
    }

    [Fact]
    public void A_new_random_race_loop_differs_from_the_current_one()
    {
        using var run = StartWithSounds();
        var music = MusicController.Ins!;
        // The pick is random and could differ once by luck; twenty passes give a repeated pick a
        // good chance to show.
        for (var i = 0; i < 20; i++)
        {
            var before = music.InGameMusicConfig;
            music.StopIngameMusic();
            music.PlayRandomIngameMusic();
            Assert.NotNull(music.InGameMusicConfig);
            Assert.NotSame(before, music.InGameMusicConfig);
        }
    }

    [Theory]
    [InlineData(false, "music_winning")]
    [InlineData(true, null)]
    public void The_winning_jingle_plays_after_its_delay_unless_race_music_is_asked_for_first(bool trackStarts, string? clipAfter)
    {
        using var run = StartWithSounds();
        var music = MusicController.Ins!;
        music.PlayIngameMusic();
        music.StopIngameMusic();
        music.PlayWinningMusic(1f);
        // Half of the 1 s delay. The 40 steps further down bring the total to 70, about 1.17 s,
        // past the moment the jingle is due.
        run.Step(30);
        if (trackStarts)
        {
            // Asking for race music drops the waiting jingle. The loop is stopped again at once
            // because both use ingameMusicPlayer, and a playing loop would hide whether the jingle
            // came.
            music.PlayIngameMusic();
            music.StopIngameMusic();
        }

        run.Step(40);
        Assert.Equal(clipAfter != null, music.ingameMusicPlayer.IsPlaying);
        if (clipAfter != null)
            Assert.Equal(clipAfter, music.ingameMusicPlayer.Clip!.Name);
    }

    [Fact]
    public void The_saved_sound_switch_is_applied_one_second_after_start()
    {
        // Saves the switch as off and ends the run, so the second run on the same device starts
        // from the saved value.
        using (var run = StartWithSounds())
            MusicController.Ins!.SetSfxOn(false);

        using (var run = StartWithSounds())
        {
            _ = MusicController.Ins;
            run.Step(30);
            Assert.Equal(0f, SoundFixture.Decibels(run, GameAudioMixer.SfxVolume));
            // Together with the 30 steps before, this makes 62, about 1.03 s, just past the
            // one-second mark.
            run.Step(32);
            Assert.Equal(-80f, SoundFixture.Decibels(run, GameAudioMixer.SfxVolume));
        }
    }

    [Fact]
    public void An_unmute_during_a_fade_out_wins_over_the_fade()
    {
        using var run = StartWithSounds();
        var inGame = MusicController.Ins!.ingameSfxMixer;
        // Main menu shown, then Play pressed before the fade ends.
        inGame.ToMute(0.3f);
        // Five steps are about 0.08 s into the 0.3 s fade. The 30 steps after the unmute run past
        // its planned end, so a fade still at work would pull the level down.
        run.Step(5);
        inGame.Unmute();
        run.Step(30);
        Assert.Equal(0f, SoundFixture.Decibels(run, GameAudioMixer.InGameSfxVolume));
        Assert.False(inGame.IsFading);
    }

    [Fact]
    public void Without_music_in_the_catalog_the_players_stay_idle()
    {
        // Shipped content must list music (its check refuses empty lists), so the lists are emptied after loading.
        using var run = _device.Start();
        SoundSetting.Ins.menuMusics.Clear();
        SoundSetting.Ins.ingameMusics.Clear();
        SoundSetting.Ins.winningMusic = "";
        var music = MusicController.Ins!;
        music.PlayMenuMusic();
        music.PlayIngameMusic();
        music.PlayWinningMusic(0f);
        run.Step(5);
        Assert.False(music.menuMusicPlayer.IsPlaying || music.ingameMusicPlayer.IsPlaying);
        Assert.Null(music.InGameMusicConfig);
    }

    [Fact]
    public void The_toggles_show_the_saved_switches_and_a_click_turns_a_switch()
    {
        using var run = StartWithSounds();
        // Music stays on and sound is off, so the two toggles must come up different although both
        // are built with isOn false.
        BasicUserData.Ins!.soundOn = false;
        run.Host.Input.ScreenWidth = 1280;
        run.Host.Input.ScreenHeight = 720;
        var canvas = UIFactory.CreateCanvas(run.World, "Canvas");
        UIFactory.CreateEventSystem(run.World);
        var (on, off) = (new Texture("icon_on", 4, 4), new Texture("icon_off", 4, 4));

        T Switch<T>(string name, float y)
            where T : UISettingToggle, new()
        {
            run.World.BeginBuild();
            var toggle = UIFactory.CreateToggle(canvas.Transform, name, name, isOn: false);
            // The toggles sit 200 apart and are 72 high, so they do not overlap and a click
            // reaches one of them.
            toggle.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(420f, 72f));
            var setting = toggle.GameObject.AddComponent<T>();
            (setting.onImage, setting.offImage) = (on, off);
            run.World.EndBuild();
            return setting;
        }

        var musicToggle = Switch<UIMusicToggle>("Music", 100f);
        var soundToggle = Switch<UISoundToggle>("Sound", -100f);
        run.Step();
        Assert.Equal((true, on), (musicToggle.Toggle!.IsOn, ((Image)musicToggle.Toggle.TargetGraphic!).Sprite));
        Assert.Equal((false, off), (soundToggle.Toggle!.IsOn, ((Image)soundToggle.Toggle.TargetGraphic!).Sprite));

        run.Host.ClickElement("Music");
        run.Step(3);
        run.Host.ClickElement("Sound");
        run.Step(3);
        Assert.Equal((false, true), (BasicUserData.Ins.musicOn, BasicUserData.Ins.soundOn));
        Assert.Equal((false, off), (musicToggle.IsOn, musicToggle.Image));
        Assert.Equal(0f, SoundFixture.Decibels(run, GameAudioMixer.SfxVolume));
        run.Step(13);
        Assert.Equal(-80f, SoundFixture.Decibels(run, GameAudioMixer.MusicVolume));
    }

    [Fact]
    public void The_shipped_sound_catalog_names_every_effect_the_game_plays_and_enough_music()
    {
        using var host = new Core.CoreTestHost();
        var setting = SoundSetting.Ins;
        // Reflection lists constants as static fields, so a name added to SoundNames is checked
        // without a change here. GetRawConstantValue needs a const and throws for a static
        // readonly field.
        var effects = typeof(SoundNames).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Select(static f => (string)f.GetRawConstantValue()!).ToList();
        // Assert.All passes on an empty list, so that case has to be ruled out first.
        Assert.NotEmpty(effects);
        Assert.All(effects, name => Assert.NotNull(setting.FindSound(name)));
        Assert.Single(setting.menuMusics);
        Assert.True(setting.ingameMusics.Count >= 3);
        Assert.False(string.IsNullOrEmpty(setting.winningMusic));
    }
}
