/*
 * Collects the sound names the game can ask for and checks each against the library of a booted
 * game and against the designed names. The names come from three sources: the constants, the sound
 * catalog, and the sound players found in the running world or in one instance of each template.
 * They all land in one set, which is checked only at the end.
 */
using System.Reflection;
using Velotrack.Engine.Core;
using Velotrack.Game.Content.Sound;
using Velotrack.Game.Race.Track;
using Velotrack.Game.Services.Sound;
using Velotrack.Game.Tests.Screens.Loop;

namespace Velotrack.Game.Tests.Services;

/// <summary>Every sound name the game asks for is in the library once the game has booted: none plays nothing by a typo.</summary>
public sealed class SoundNamesTests : IDisposable
{
    private readonly GameLoopFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_sound_the_code_and_the_built_objects_ask_for_resolves_in_the_booted_library()
    {
        _game.BootToMenu();
        var world = _game.Host.World;
        var sounds = world.Audio.Sounds;
        // The set merges names asked for from several places; ordinal comparison keeps names apart
        // that differ only in case.
        var asked = new SortedSet<string>(StringComparer.Ordinal);

        // The names the code asks for by constant.
        foreach (var field in typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static))
            asked.Add((string)field.GetRawConstantValue()!);
        // The catalog's effects and music.
        var setting = SoundSetting.Ins;
        foreach (var sound in setting.sounds)
            asked.Add(sound.name);
        foreach (var music in setting.menuMusics.Concat(setting.ingameMusics))
            asked.Add(music.audioClip);
        asked.Add(setting.winningMusic);

        // The names every sound player of every template carries: screens, racers, trails and every segment file.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Segments"), "*.json"))
            _ = SegmentTemplate.Get(world, Path.GetFileNameWithoutExtension(file));
        var players = new List<SfxPlayer>();
        world.FindObjectsOfType(players, includeInactive: true);
        // The shelf is switched off before anything is built under it, so the instances are never
        // active in the hierarchy while their players are read.
        var shelf = new GameObject(world, "Shelf");
        shelf.SetActive(false);
        var built = 0;
        // ToList takes a snapshot of the names, so building a template cannot disturb this
        // enumeration.
        foreach (var name in world.Templates.Names.ToList())
        {
            world.Instantiate(name, shelf.Transform);
            built++;
        }

        // Everything under the shelf is inactive, so the search finds nothing unless inactive
        // objects are included.
        shelf.GetComponentsInChildren(players, includeInactive: true);
        var fromObjects = 0;
        foreach (var player in players)
        {
            // A player without a name of its own is not counted or checked for one, but its
            // configs below still are.
            if (player.soundName.Length > 0)
            {
                asked.Add(player.soundName);
                fromObjects++;
            }

            foreach (var config in player.sfxPlayerConfigs)
                asked.Add(config.soundName);
        }

        // These two floors keep the test from passing on an almost empty set if templates or
        // players stop being found.
        Assert.True(built > 20, $"only {built} templates were built");
        Assert.True(fromObjects > 10, $"only {fromObjects} sound players were found");
        Assert.All(asked, name =>
        {
            Assert.True(sounds.Contains(name), $"'{name}' is asked for but not in the sound library");
            Assert.Contains(name, SoundBank.DesignNames);
        });
    }
}
