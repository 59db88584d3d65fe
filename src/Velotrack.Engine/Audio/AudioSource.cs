using Velotrack.Engine.Core;

namespace Velotrack.Engine.Audio;

/// <summary>
/// Plays a clip from an object: one main voice for <see cref="Clip"/> (play, stop, pause, loop) plus
/// overlapping one-shots. Its volume goes through its <see cref="OutputGroup"/> of the mixer and the
/// audio system's listener volume; the global pause holds it without changing <see cref="IsPlaying"/>.
/// Hooks: <c>OnEnable</c> registers it and plays the clip when <see cref="PlayOnAwake"/> is set;
/// <c>OnDisable</c> stops it; <c>OnDestroy</c> releases its voice.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private AudioClip? _voiceClip;
    private int _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private float _pushedVolume = -1f;
    private PlayState _state;

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            if (_state != PlayState.Stopped)
                Stop();
            _clip = value;
        }
    }

    /// <summary>Linear volume, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate, 0.01 to 4 (1 is normal).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 4f);
            if (_voice != 0)
                Audio.Output.SetPitch(_voice, _pitch);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != 0)
                Audio.Output.SetLoop(_voice, value);
        }
    }

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> whenever the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The mixer group it plays through; null is the master.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>True while the clip or one of its one-shots plays (also while the global pause holds it); false once paused, stopped or finished.</summary>
    public bool IsPlaying => _state == PlayState.Playing || Audio.IsOneShotPlaying(this);

    public bool IsPaused => _state == PlayState.Paused;

    /// <summary>Seconds into the clip of the main voice (0 when stopped). Hides the component time shortcut, which a source does not need.</summary>
    public new float Time => _voice != 0 && _state != PlayState.Stopped ? Audio.Output.GetPosition(_voice) : 0f;

    private AudioSystem Audio => World.Audio;

    /// <summary>Plays <see cref="Clip"/> from its start (restarting it when it already plays). An inactive source plays nothing.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            World.Log.Warning($"Cannot play '{_clip?.Name}' on '{GameObject.Path}': the audio source is inactive.");
            return;
        }

        if (_clip == null)
            return;
        var output = Audio.Output;
        if (_voice == 0 || !ReferenceEquals(_voiceClip, _clip))
        {
            ReleaseVoice();
            _voice = output.CreateVoice(_clip);
            _voiceClip = _clip;
        }

        output.SetLoop(_voice, _loop);
        output.SetPitch(_voice, _pitch);
        _pushedVolume = -1f;
        _state = PlayState.Playing;
        PushVolume();
        output.Play(_voice);
        if (Audio.Paused)
            output.Pause(_voice);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (_voice != 0)
            Audio.Output.Stop(_voice);
        _state = PlayState.Stopped;
        Audio.StopOneShots(this);
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> continues from there.</summary>
    public void Pause()
    {
        if (_state != PlayState.Playing)
            return;
        _state = PlayState.Paused;
        if (!Audio.Paused)
            Audio.Output.Pause(_voice);
    }

    public void UnPause()
    {
        if (_state != PlayState.Paused)
            return;
        _state = PlayState.Playing;
        if (!Audio.Paused)
            Audio.Output.Resume(_voice);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
        {
            World.Log.Warning($"Cannot play '{clip.Name}' on '{GameObject.Path}': the audio source is inactive.");
            return;
        }

        Audio.StartOneShot(clip, volumeScale, this);
    }

    protected internal override void OnEnable()
    {
        Audio.Register(this);
        if (PlayOnAwake && _clip != null)
            Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Audio.Unregister(this);
    }

    protected internal override void OnDestroy()
    {
        Stop();
        Audio.Unregister(this);
        ReleaseVoice();
    }

    /// <summary>Volume this source mixes to, before a one-shot's own scale.</summary>
    internal float MixedVolume => Mute ? 0f : Audio.Mix(_volume, OutputGroup);

    internal void ApplyGlobalPause(bool paused)
    {
        if (_state != PlayState.Playing)
            return;
        if (paused)
            Audio.Output.Pause(_voice);
        else
            Audio.Output.Resume(_voice);
    }

    /// <summary>Called by the audio system every frame, before the output advances.</summary>
    internal void PushVolume()
    {
        if (_voice == 0 || _state == PlayState.Stopped)
            return;
        var v = MixedVolume;
        if (v == _pushedVolume)
            return;
        _pushedVolume = v;
        Audio.Output.SetVolume(_voice, v);
    }

    /// <summary>Called by the audio system every frame, after the output advanced: a clip that ran out stops the source.</summary>
    internal void CheckFinished()
    {
        if (_state == PlayState.Playing && !Audio.Paused && !Audio.Output.IsPlaying(_voice))
            _state = PlayState.Stopped;
    }

    private void ReleaseVoice()
    {
        if (_voice == 0)
            return;
        Audio.Output.DestroyVoice(_voice);
        _voice = 0;
        _voiceClip = null;
    }
}
