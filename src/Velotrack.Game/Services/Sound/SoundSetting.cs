using System.ComponentModel.DataAnnotations;
using Velotrack.Engine.Assets;
using Velotrack.Engine.Storage;
using Velotrack.Game.Content.Sound;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Services.Sound;

/// <summary>
/// The sound catalog (content/SoundSetting.json): the music loops of the menu and of the race, the jingle of a
/// won level, and every named sound effect with the mixer group it plays through. The clips themselves are
/// synthesised at start-up and registered in the sound library under these names.
/// </summary>
public sealed class SoundSetting : SingletonScriptObject<SoundSetting>, IValidatable
{
    private static readonly string[] EffectGroups = [GameAudioMixer.SfxGroup, GameAudioMixer.InGameSfxGroup];

    [Required]
    public List<MusicConfig> ingameMusics = new();

    [Required]
    public List<MusicConfig> menuMusics = new();

    /// <summary>Clip name of the jingle after a won level; empty for none.</summary>
    public string winningMusic = "";

    [Required]
    public List<SoundEffectConfig> sounds = new();

    /// <summary>The effect named exactly <paramref name="name"/>, or null.</summary>
    public SoundEffectConfig? FindSound(string name)
    {
        for (var i = 0; i < sounds.Count; i++)
        {
            if (string.Equals(sounds[i].name, name, StringComparison.Ordinal))
                return sounds[i];
        }

        return null;
    }

    /// <summary>Every name is a plain identifier used once (effects, music clips and the jingle share the sound library) that the synthesiser makes a sound for; effects name a known group.</summary>
    public void Validate(AssetValidation validation)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var ids = new HashSet<int>();
        validation.Check(menuMusics.Count > 0, "menuMusics", "the menu needs at least one music loop");
        validation.Check(ingameMusics.Count > 0, "ingameMusics", "races need at least one music loop");
        CheckMusic(validation, "menuMusics", menuMusics, names, ids);
        CheckMusic(validation, "ingameMusics", ingameMusics, names, ids);
        if (winningMusic.Length > 0)
            CheckName(validation, "winningMusic", winningMusic, names);
        for (var i = 0; i < sounds.Count; i++)
        {
            var entry = $"sounds[{i}]";
            var sound = sounds[i];
            if (!validation.Check(sound != null, entry, "empty entry"))
                continue;
            CheckName(validation, entry + ".name", sound!.name, names);
            validation.Check(Array.IndexOf(EffectGroups, sound.group) >= 0, entry + ".group",
                $"sound '{sound.name}' plays through '{sound.group}'; use {string.Join(" or ", EffectGroups)}");
        }

        // Every effect the game's code asks for must be listed, or that moment of the game is silent.
        foreach (var wanted in SoundNames.All)
        {
            if (FindSound(wanted) == null)
                validation.Fault("sounds", $"the game plays '{wanted}', which is not listed");
        }
    }

    private static void CheckMusic(AssetValidation validation, string list, List<MusicConfig> musics, HashSet<string> names, HashSet<int> ids)
    {
        for (var i = 0; i < musics.Count; i++)
        {
            var entry = $"{list}[{i}]";
            var music = musics[i];
            if (!validation.Check(music != null, entry, "empty entry"))
                continue;
            validation.Check(music!.id >= 0, entry + ".id", $"music '{music.name}' has a negative id");
            validation.Check(ids.Add(music.id), entry + ".id", $"music '{music.name}' shares its id {music.id} with an earlier entry");
            CheckName(validation, entry + ".audioClip", music.audioClip, names);
        }
    }

    private static void CheckName(AssetValidation validation, string entry, string name, HashSet<string> names)
    {
        // Sound names also become file names when the sounds are exported as WAV files.
        if (!validation.Check(DocumentName.IsValid(name), entry, $"'{name}' is not a plain sound name (letters, digits, '_', '-', '.')"))
            return;
        if (!validation.Check(names.Add(name), entry, $"the sound name '{name}' is used twice"))
            return;
        // A name the synthesiser makes no sound for would play silence for the whole run.
        validation.Check(SoundBank.DesignNames.Contains(name), entry, $"no sound is made under the name '{name}'");
    }
}
