using Velotrack.Engine.Audio;
using Velotrack.Engine.Core;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Services.Sound;

/// <summary>
/// The game's two music players, the menu's and the race's, and the two settings switches. The race picks one of
/// its loops at random at the first track start of the run and replays it from the start at every later track
/// start; the menu draws a loop whenever its player is idle. The switches live in the player's settings record;
/// the music switch fades the music group, the sound-effect switch silences the effects group at once.
/// <para>Made on first access (it survives scene loads); one second of game time later it applies the saved
/// sound-effect switch. The music switch is applied by the first <see cref="PlayMenuMusic"/>.</para>
/// </summary>
public sealed class MusicController : SingletonMono<MusicController>
{
    /// <summary>Seconds of the music switch's fade.</summary>
    public const float MusicFadeSeconds = 0.2f;

    public AudioMixerController musicGroupMixer = null!;

    /// <summary>The menu music's own group control; nothing drives it yet.</summary>
    public AudioMixerController menuMusicMixer = null!;

    public AudioMixerController sfxGroupMixer = null!;

    /// <summary>The in-race effects: the race view unmutes them, the main menu fades them out.</summary>
    public AudioMixerController ingameSfxMixer = null!;

    public AudioSource menuMusicPlayer = null!;

    public AudioSource ingameMusicPlayer = null!;

    /// <summary>The jingle of a won level; null until its clip exists (looked up by the catalog's name when needed).</summary>
    public AudioClip? winningAudio;

    /// <summary>The pending jingle, cancelled by every race-music request.</summary>
    public InvokeId? WinningMusicInvokeId;

    /// <summary>The race music chosen this run; null until the first track start.</summary>
    public MusicConfig? InGameMusicConfig;

    private Executer _executer = null!;

    /// <summary>Builds the mixer layout, the four group controls and the two players, then schedules the sound-effect switch.</summary>
    public override void Init()
    {
        GameAudioMixer.Ensure(World.Audio);
        var mixer = World.Audio.Mixer;
        musicGroupMixer ??= AddMixerControl("Music Mixer", GameAudioMixer.MusicVolume);
        menuMusicMixer ??= AddMixerControl("Menu Music Mixer", GameAudioMixer.MenuMusicVolume);
        sfxGroupMixer ??= AddMixerControl("Sfx Mixer", GameAudioMixer.SfxVolume);
        ingameSfxMixer ??= AddMixerControl("In-game Sfx Mixer", GameAudioMixer.InGameSfxVolume);
        menuMusicPlayer ??= AddPlayer("Menu Music", mixer.FindGroup(GameAudioMixer.MenuMusicGroup));
        ingameMusicPlayer ??= AddPlayer("Race Music", mixer.FindGroup(GameAudioMixer.MusicGroup));
        _executer = new Executer(this);
        _executer.DelayExecute(1f, () => SetSfxOn(IsSfxOn()));
        // Interface buttons sound from the moment there is music to go with them.
        _ = UIButtonSounds.Ins;
    }

    /// <summary>Main menu shown: race music off, the music switch re-applied, and the menu loop started if the menu player is idle.</summary>
    public void PlayMenuMusic()
    {
        StopIngameMusic();
        SetMusicOn(IsMusicOn());
        if (menuMusicPlayer.IsPlaying)
            return;
        var music = PickRandom(SoundSetting.Ins.menuMusics, null);
        PlayOn(menuMusicPlayer, music?.audioClip, loop: true);
    }

    public void StopMenuMusic() => menuMusicPlayer.Stop();

    /// <summary>Track start: the race music chosen this run from its beginning, or a first choice.</summary>
    public void PlayIngameMusic()
    {
        if (InGameMusicConfig != null)
        {
            // The race player may hold the jingle; the chosen loop goes back on it.
            PlayOn(ingameMusicPlayer, InGameMusicConfig.audioClip, loop: true);
        }
        else
        {
            PlayRandomIngameMusic();
        }

        CancelWinningMusic();
    }

    /// <summary>Menu player off; when the race player is idle, a race loop other than the current one is chosen and played.</summary>
    public void PlayRandomIngameMusic()
    {
        menuMusicPlayer.Stop();
        if (!ingameMusicPlayer.IsPlaying)
        {
            var music = PickRandom(SoundSetting.Ins.ingameMusics, InGameMusicConfig);
            if (music != null)
            {
                InGameMusicConfig = music;
                PlayOn(ingameMusicPlayer, music.audioClip, loop: true);
            }
        }

        CancelWinningMusic();
    }

    /// <summary>End of a race: race music off and no jingle to come.</summary>
    public void StopIngameMusic()
    {
        ingameMusicPlayer.Stop();
        CancelWinningMusic();
    }

    /// <summary>After <paramref name="delay"/> seconds of game time the jingle plays on the race player, unless a race-music request comes first.</summary>
    public void PlayWinningMusic(float delay)
    {
        CancelWinningMusic();
        WinningMusicInvokeId = _executer.DelayExecute(delay, () =>
        {
            WinningMusicInvokeId = null;
            var clip = winningAudio ?? FindClip(SoundSetting.Ins.winningMusic);
            if (clip == null)
                return;
            ingameMusicPlayer.Clip = clip;
            ingameMusicPlayer.Loop = false;
            ingameMusicPlayer.Play();
        });
    }

    public bool IsMusicOn() => BasicUserData.Ins?.musicOn ?? true;

    public bool IsSfxOn() => BasicUserData.Ins?.soundOn ?? true;

    /// <summary>Stores the music switch (saved with the next save) and fades the music group to full or silent.</summary>
    public void SetMusicOn(bool isOn)
    {
        var settings = BasicUserData.Ins;
        if (settings != null && settings.musicOn != isOn)
        {
            settings.musicOn = isOn;
            settings.dirty = true;
        }

        if (isOn)
            musicGroupMixer.ToUnmute(MusicFadeSeconds);
        else
            musicGroupMixer.ToMute(MusicFadeSeconds);
    }

    /// <summary>Stores the sound-effect switch (saved with the next save) and sets the effects group at once.</summary>
    public void SetSfxOn(bool isOn)
    {
        var settings = BasicUserData.Ins;
        if (settings != null && settings.soundOn != isOn)
        {
            settings.soundOn = isOn;
            settings.dirty = true;
        }

        if (isOn)
            sfxGroupMixer.Unmute();
        else
            sfxGroupMixer.Mute();
    }

    private void CancelWinningMusic()
    {
        _executer.StopExecute(WinningMusicInvokeId);
        WinningMusicInvokeId = null;
    }

    /// <summary>
    /// A uniform pick that differs from <paramref name="current"/> when the list allows it: a list of one gives
    /// that entry, an empty list nothing.
    /// </summary>
    private MusicConfig? PickRandom(List<MusicConfig> list, MusicConfig? current)
    {
        if (list.Count == 0)
            return null;
        if (list.Count == 1 || current == null || !list.Exists(m => m != current))
            return list[World.Random.Range(0, list.Count)];
        while (true)
        {
            var pick = list[World.Random.Range(0, list.Count)];
            if (pick != current)
                return pick;
        }
    }

    private void PlayOn(AudioSource player, string? clipName, bool loop)
    {
        var clip = FindClip(clipName);
        if (clip == null)
            return;
        player.Clip = clip;
        player.Loop = loop;
        player.Play();
    }

    private AudioClip? FindClip(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (World.Audio.Sounds.TryGet(name, out var clip))
            return clip;
        World.Log.Warning($"Music: no clip named '{name}' in the sound library.");
        return null;
    }

    private AudioMixerController AddMixerControl(string name, string parameter)
    {
        var go = new GameObject(World, name);
        go.Transform.SetParent(Transform, worldPositionStays: false);
        var control = go.AddComponent<AudioMixerController>();
        control.volumeParam = parameter;
        return control;
    }

    private AudioSource AddPlayer(string name, AudioMixerGroup? group)
    {
        var go = new GameObject(World, name);
        go.Transform.SetParent(Transform, worldPositionStays: false);
        var player = go.AddComponent<AudioSource>();
        player.OutputGroup = group;
        player.Loop = true;
        return player;
    }
}
