namespace Velotrack.Engine.Audio;

/// <summary>
/// An audio output without a device that keeps exactly the state a device would: a voice plays for its
/// clip's length (divided by its pitch) in the unscaled seconds given to <see cref="Update"/>, a looping voice
/// wraps around, a paused one holds. The headless host and tests use it, so game code sees real playing states.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private readonly List<Voice?> _voices = new();
    private readonly Stack<int> _free = new();

    public bool HasDevice => false;

    /// <summary>Voices currently created (a leak shows as a count that keeps growing).</summary>
    public int VoiceCount => _voices.Count - _free.Count;

    /// <summary>Plays started so far on any voice: what was heard, whether or not its voice was made ahead.</summary>
    public int PlayCount { get; private set; }

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new Voice(clip);
        if (_free.Count > 0)
        {
            var index = _free.Pop();
            _voices[index] = voice;
            return index + 1;
        }

        _voices.Add(voice);
        return _voices.Count;
    }

    public void DestroyVoice(int voice)
    {
        if (Find(voice) == null)
            return;
        _voices[voice - 1] = null;
        _free.Push(voice - 1);
    }

    public void Play(int voice)
    {
        if (Find(voice) is { } v)
        {
            PlayCount++;
            v.Position = 0;
            v.Playing = true;
            v.Paused = false;
        }
    }

    public void Stop(int voice)
    {
        if (Find(voice) is { } v)
        {
            v.Position = 0;
            v.Playing = false;
            v.Paused = false;
        }
    }

    public void Pause(int voice)
    {
        if (Find(voice) is { } v)
            v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (Find(voice) is { } v)
            v.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is { } v)
            v.Volume = volume;
    }

    public void SetPan(int voice, float pan)
    {
        if (Find(voice) is { } v)
            v.Pan = pan;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Find(voice) is { } v)
            v.Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (Find(voice) is { } v)
            v.Loop = loop;
    }

    public bool IsPlaying(int voice) => Find(voice) is { Playing: true, Paused: false };

    public float GetPosition(int voice) => Find(voice) is { } v ? (float)v.Position : 0f;

    /// <summary>The volume a device would have been given for the voice (tests check mixing with it).</summary>
    public float GetVolume(int voice) => Find(voice)?.Volume ?? 0f;

    /// <summary>The balance a device would have been given for the voice.</summary>
    public float GetPan(int voice) => Find(voice)?.Pan ?? 0f;

    public void Update(float deltaTime)
    {
        if (!(deltaTime > 0f))
            return;
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v is not { Playing: true, Paused: false })
                continue;
            v.Position += deltaTime * v.Pitch;
            var length = v.Clip.Length;
            if (v.Position < length)
                continue;
            if (v.Loop && length > 0f)
            {
                v.Position %= length;
            }
            else if (!v.Loop)
            {
                v.Playing = false;
                v.Position = 0;
            }
            else
            {
                v.Position = 0;
            }
        }
    }

    private Voice? Find(int voice) => voice >= 1 && voice <= _voices.Count ? _voices[voice - 1] : null;

    private sealed class Voice
    {
        public Voice(AudioClip clip) => Clip = clip;

        public AudioClip Clip { get; }

        public bool Playing { get; set; }

        public bool Paused { get; set; }

        public bool Loop { get; set; }

        public float Pitch { get; set; } = 1f;

        public float Volume { get; set; } = 1f;

        public float Pan { get; set; }

        public double Position { get; set; }
    }
}
