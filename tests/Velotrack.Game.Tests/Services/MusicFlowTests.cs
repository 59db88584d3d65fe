/*
 * Plays one round trip in a booted game: menu, race, lost level, menu and race again. _game does
 * the clicking and waiting, while the checks read the players of MusicController and the mixer
 * levels on the way. The stages build on one another, since the loop noted in the first race is
 * compared with the one in the second.
 */
using Velotrack.Game.Screens;
using Velotrack.Game.Services.Sound;
using Velotrack.Game.Tests.Screens.Loop;

namespace Velotrack.Game.Tests.Services;

/// <summary>The music and effect groups as the player moves between the menu and the race in the booted game.</summary>
public sealed class MusicFlowTests : IDisposable
{
    private readonly GameLoopFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_menu_plays_its_loop_the_race_swaps_it_for_the_chosen_race_loop_and_the_way_back_swaps_again()
    {
        _game.BootToMenu();
        var world = _game.Host.World;
        var music = MusicController.Ins!;
        Assert.True(music.menuMusicPlayer.IsPlaying, "menu loop after the boot");
        Assert.False(music.ingameMusicPlayer.IsPlaying);

        _game.Click("Play");
        Assert.False(music.menuMusicPlayer.IsPlaying);
        // The effect group has to be at full level right after the click on Play, before the wait
        // for the race.
        Assert.Equal(0f, Decibels(world, GameAudioMixer.InGameSfxVolume));
        _game.WaitForRace();
        Assert.True(music.ingameMusicPlayer.IsPlaying, "race loop at the track start");
        var chosen = music.InGameMusicConfig!;

        _game.LoseTrack();
        Assert.False(music.ingameMusicPlayer.IsPlaying, "race loop stopped at the end of the race");
        _game.Click("Menu");
        _game.WaitForView(GameScreens.Mainmenu, "menu after a lost level");
        Assert.True(music.menuMusicPlayer.IsPlaying);
        // The in-race effects fade out over 0.3 s of the menu.
        _game.Host.StepSeconds(0.4f);
        Assert.Equal(-80f, Decibels(world, GameAudioMixer.InGameSfxVolume));

        _game.Click("Play");
        _game.WaitForRace();
        Assert.Same(chosen, music.InGameMusicConfig);
        Assert.True(music.ingameMusicPlayer.IsPlaying);
        // The loop starts over for the second race; up to 6 s of it may have played during the
        // wait.
        Assert.InRange(music.ingameMusicPlayer.Time, 0f, 6f);
        Assert.Equal(0f, Decibels(world, GameAudioMixer.InGameSfxVolume));
    }

    private static float Decibels(Velotrack.Engine.World world, string parameter)
    {
        // An unknown parameter fails here under its own name, not later as a wrong level.
        Assert.True(world.Audio.Mixer.GetFloat(parameter, out var value), parameter);
        return value;
    }
}
