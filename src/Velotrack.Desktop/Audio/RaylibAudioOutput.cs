using Raylib_cs;
using Velotrack.Engine.Audio;

namespace Velotrack.Desktop.Audio;

/// <summary>
/// The engine's audio output on Raylib. The playing state (what plays, where, looping, pausing) is always
/// kept by a <see cref="NullAudioOutput"/>, so the game sees exactly the same state with or without a sound
/// card; when a device opened, every voice is also mirrored onto a Raylib sound. Only Raylib's own
/// device-ready answer is trusted: without a device sounds load empty but some objects still claim to be
/// valid, so no Raylib audio call is made at all then. Looping voices restart when their sound ends, which
/// can leave a gap of up to one frame at the loop point.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly NullAudioOutput _state = new();
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly List<DeviceVoice?> _voices = new();
    private bool _disposed;

    /// <summary>Opens the default playback device; carries on silently when there is none.</summary>
    public RaylibAudioOutput(bool openDevice = true)
    {
        if (!openDevice)
            return;
        AlsaErrorSilencer.Apply();
        // Raylib's own warning would repeat what the host logs once.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        HasDevice = Raylib.IsAudioDeviceReady();
    }

    public bool HasDevice { get; }

    public int CreateVoice(AudioClip clip)
    {
        var handle = _state.CreateVoice(clip);
        while (_voices.Count < handle)
            _voices.Add(null);
        _voices[handle - 1] = HasDevice && !_disposed ? LoadVoice(clip) : null;
        return handle;
    }

    public void DestroyVoice(int voice)
    {
        if (Device(voice) is { } d)
            Raylib.UnloadSoundAlias(d.Sound);
        if (voice >= 1 && voice <= _voices.Count)
            _voices[voice - 1] = null;
        _state.DestroyVoice(voice);
    }

    public void Play(int voice)
    {
        _state.Play(voice);
        if (Device(voice) is { } d)
        {
            d.Paused = false;
            Raylib.PlaySound(d.Sound);
        }
    }

    public void Stop(int voice)
    {
        _state.Stop(voice);
        if (Device(voice) is { } d)
        {
            d.Paused = false;
            Raylib.StopSound(d.Sound);
        }
    }

    public void Pause(int voice)
    {
        _state.Pause(voice);
        if (Device(voice) is { } d)
        {
            d.Paused = true;
            Raylib.PauseSound(d.Sound);
        }
    }

    public void Resume(int voice)
    {
        _state.Resume(voice);
        if (Device(voice) is { } d)
        {
            d.Paused = false;
            Raylib.ResumeSound(d.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        _state.SetVolume(voice, volume);
        if (Device(voice) is { } d)
            Raylib.SetSoundVolume(d.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPan(int voice, float pan)
    {
        _state.SetPan(voice, pan);
        if (Device(voice) is { } d)
            Raylib.SetSoundPan(d.Sound, ToRaylibPan(pan));
    }

    public void SetPitch(int voice, float pitch)
    {
        _state.SetPitch(voice, pitch);
        if (Device(voice) is { } d)
            Raylib.SetSoundPitch(d.Sound, Math.Max(0.01f, pitch));
    }

    public void SetLoop(int voice, bool loop)
    {
        _state.SetLoop(voice, loop);
        if (Device(voice) is { } d)
            d.Loop = loop;
    }

    public bool IsPlaying(int voice) => _state.IsPlaying(voice);

    public float GetPosition(int voice) => _state.GetPosition(voice);

    public void Update(float deltaTime)
    {
        _state.Update(deltaTime);
        if (!HasDevice || _disposed)
            return;
        for (var i = 0; i < _voices.Count; i++)
        {
            var d = _voices[i];
            // A looping voice the game still hears as playing starts over when its sound has run out.
            if (d is { Loop: true, Paused: false } && _state.IsPlaying(i + 1) && !Raylib.IsSoundPlaying(d.Sound))
                Raylib.PlaySound(d.Sound);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (!HasDevice)
            return;
        for (var i = 0; i < _voices.Count; i++)
        {
            if (_voices[i] is { } d)
                Raylib.UnloadSoundAlias(d.Sound);
            _voices[i] = null;
        }

        foreach (var sound in _sounds.Values)
            Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>The engine's balance (−1 left to 1 right) as this Raylib takes it: 0.5 is centred, 1 all left, 0 all right.</summary>
    internal static float ToRaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(float.IsNaN(pan) ? 0f : pan, -1f, 1f);

    private DeviceVoice? Device(int voice) =>
        !_disposed && voice >= 1 && voice <= _voices.Count ? _voices[voice - 1] : null;

    /// <summary>A voice is an alias of the clip's sound: the samples are uploaded once per clip.</summary>
    private DeviceVoice? LoadVoice(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            if (clip.Frames == 0)
                return null;
            fixed (short* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Frames,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }

            if (sound.FrameCount == 0)
                return null;
            _sounds.Add(clip, sound);
        }

        var alias = Raylib.LoadSoundAlias(sound);
        return alias.FrameCount == 0 ? null : new DeviceVoice(alias);
    }

    private sealed class DeviceVoice
    {
        public DeviceVoice(Sound sound) => Sound = sound;

        public Sound Sound { get; }

        public bool Loop { get; set; }

        public bool Paused { get; set; }
    }
}
