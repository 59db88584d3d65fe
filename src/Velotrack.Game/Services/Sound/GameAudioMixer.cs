using Velotrack.Engine.Audio;

namespace Velotrack.Game.Services.Sound;

/// <summary>
/// The game's mixer layout: music (with the menu music under it) and sound effects (with the in-race effects
/// under them), each group's volume exposed as a decibel parameter that the settings switches and screen changes
/// fade. Built once per run, before anything plays, by whoever reaches it first.
/// </summary>
public static class GameAudioMixer
{
    public const string MusicGroup = "Music";
    public const string MenuMusicGroup = "MenuMusic";
    public const string SfxGroup = "Sfx";
    public const string InGameSfxGroup = "InGameSfx";

    /// <summary>The player's volume levels, above the switches' groups so a switch and a volume never fight over one value.</summary>
    public const string MusicLevelGroup = "MusicLevel";
    public const string SfxLevelGroup = "SfxLevel";
    public const string MusicLevelVolume = "MusicLevelVolume";
    public const string SfxLevelVolume = "SfxLevelVolume";

    public const string MusicVolume = "MusicVolume";
    public const string MenuMusicVolume = "MenuMusicVolume";
    public const string SfxVolume = "SfxVolume";
    public const string InGameSfxVolume = "InGameSfxVolume";

    /// <summary>Adds the groups and parameters that are missing; named sounds without a group of their own play through the effects group.</summary>
    public static void Ensure(AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        var mixer = audio.Mixer;
        var musicLevel = EnsureGroup(mixer, MusicLevelGroup, MusicLevelVolume, null);
        var sfxLevel = EnsureGroup(mixer, SfxLevelGroup, SfxLevelVolume, null);
        var music = EnsureGroup(mixer, MusicGroup, MusicVolume, musicLevel);
        EnsureGroup(mixer, MenuMusicGroup, MenuMusicVolume, music);
        var sfx = EnsureGroup(mixer, SfxGroup, SfxVolume, sfxLevel);
        EnsureGroup(mixer, InGameSfxGroup, InGameSfxVolume, sfx);
        audio.Sounds.OutputGroup ??= sfx;
    }

    /// <summary>Registers a synthesised effect under its name, playing through the group its entry names.</summary>
    public static void Register(AudioSystem audio, SoundEffectConfig sound, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(sound);
        Ensure(audio);
        audio.Sounds.Register(sound.name, clip, audio.Mixer.FindGroup(sound.group));
    }

    /// <summary>Registers a synthesised music loop under its clip name, playing through the music group.</summary>
    public static void Register(AudioSystem audio, MusicConfig music, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(music);
        Ensure(audio);
        audio.Sounds.Register(music.audioClip, clip, audio.Mixer.FindGroup(MusicGroup));
    }

    private static AudioMixerGroup EnsureGroup(AudioMixer mixer, string name, string parameter, AudioMixerGroup? parent)
    {
        var group = mixer.FindGroup(name) ?? mixer.AddGroup(name, parent);
        if (!mixer.HasParameter(parameter))
            mixer.ExposeVolume(parameter, group);
        return group;
    }
}
