using Velotrack.Engine.Audio;

namespace Velotrack.Game.Tests.Effects;

/// <summary>The null audio output that also notes the name of every clip started, in order.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly NullAudioOutput _inner = new();
    private readonly Dictionary<int, string> _clips = new();

    public List<string> Played { get; } = new();

    /// <summary>Every clip started, with the volume and balance it started at.</summary>
    public List<(string Name, float Volume, float Pan)> Heard { get; } = new();

    public bool HasDevice => _inner.HasDevice;

    public int Count(string name) => Played.Count(p => p == name);

    public int CreateVoice(AudioClip clip)
    {
        var voice = _inner.CreateVoice(clip);
        _clips[voice] = clip.Name;
        return voice;
    }

    public void DestroyVoice(int voice)
    {
        _clips.Remove(voice);
        _inner.DestroyVoice(voice);
    }

    public void Play(int voice)
    {
        if (_clips.TryGetValue(voice, out var name))
        {
            Played.Add(name);
            Heard.Add((name, _inner.GetVolume(voice), _inner.GetPan(voice)));
        }

        _inner.Play(voice);
    }

    public void Stop(int voice) => _inner.Stop(voice);

    public void Pause(int voice) => _inner.Pause(voice);

    public void Resume(int voice) => _inner.Resume(voice);

    public void SetVolume(int voice, float volume) => _inner.SetVolume(voice, volume);

    public void SetPan(int voice, float pan) => _inner.SetPan(voice, pan);

    public void SetPitch(int voice, float pitch) => _inner.SetPitch(voice, pitch);

    public void SetLoop(int voice, bool loop) => _inner.SetLoop(voice, loop);

    public bool IsPlaying(int voice) => _inner.IsPlaying(voice);

    public float GetPosition(int voice) => _inner.GetPosition(voice);

    public void Update(float deltaTime) => _inner.Update(deltaTime);
}
