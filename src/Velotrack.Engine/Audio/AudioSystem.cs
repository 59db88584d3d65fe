namespace Velotrack.Engine.Audio;

/// <summary>
/// The world's sound: the output device, the <see cref="Mixer"/>, the named-sound library
/// (<see cref="Sounds"/>), the listener volume and the global pause, and the registry of enabled
/// <see cref="AudioSource"/>s. The world calls <see cref="Update"/> once at the end of every frame, after
/// deferred destroys, with the frame's unscaled seconds: sound plays in real time whatever the time scale.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly List<OneShot> _oneShots = new();
    private bool _paused;
    private float _volume = 1f;

    internal AudioSystem(IAudioOutput output)
    {
        Output = output ?? throw new ArgumentNullException(nameof(output));
        Mixer = new AudioMixer();
        Sounds = new SoundLibrary(this);
    }

    public IAudioOutput Output { get; }

    public AudioMixer Mixer { get; }

    public SoundLibrary Sounds { get; }

    /// <summary>Listener volume over everything, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Holds every source and one-shot where it is (a full-screen ad does this); sources keep reporting
    /// that they play and carry on when the pause ends. A source started during the pause starts held.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value)
                return;
            _paused = value;
            for (var i = 0; i < _sources.Count; i++)
                _sources[i].ApplyGlobalPause(value);
            for (var i = 0; i < _oneShots.Count; i++)
            {
                var shot = _oneShots[i];
                if (!shot.InUse)
                    continue;
                if (value)
                    Output.Pause(shot.Voice);
                else
                    Output.Resume(shot.Voice);
            }
        }
    }

    /// <summary>Enabled sources, for debugging views.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>Plays <paramref name="clip"/> once through <paramref name="group"/> (null: the master), not tied to any object.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f, AudioMixerGroup? group = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Start(clip, volumeScale, group, null);
    }

    /// <summary>
    /// Makes an idle one-shot voice for <paramref name="clip"/> before its first play (a sound first heard mid-race),
    /// so that play finds a voice and allocates nothing. Nothing happens when the clip has a voice already.
    /// </summary>
    public void PrepareOneShot(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (var i = 0; i < _oneShots.Count; i++)
        {
            if (ReferenceEquals(_oneShots[i].Clip, clip))
                return;
        }

        _oneShots.Add(new OneShot(clip, Output.CreateVoice(clip)));
    }

    /// <summary>Once per frame: pushes volumes (mixer fades), advances the output and notes the clips that ended.</summary>
    internal void Update(float unscaledDeltaTime)
    {
        for (var i = 0; i < _sources.Count; i++)
            _sources[i].PushVolume();
        for (var i = 0; i < _oneShots.Count; i++)
        {
            if (_oneShots[i].InUse)
                PushVolume(_oneShots[i]);
        }

        Output.Update(unscaledDeltaTime);

        for (var i = 0; i < _sources.Count; i++)
            _sources[i].CheckFinished();
        if (_paused)
            return;
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            if (shot.InUse && !Output.IsPlaying(shot.Voice))
                shot.Release();
        }
    }

    internal float Mix(float volume, AudioMixerGroup? group) => volume * (group ?? Mixer.Master).EffectiveVolume * _volume;

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source))
            _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void StartOneShot(AudioClip clip, float volumeScale, AudioSource owner) => Start(clip, volumeScale, owner.OutputGroup, owner);

    internal void StopOneShots(AudioSource owner)
    {
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            if (shot.InUse && ReferenceEquals(shot.Owner, owner))
            {
                Output.Stop(shot.Voice);
                shot.Release();
            }
        }
    }

    internal bool IsOneShotPlaying(AudioSource owner)
    {
        for (var i = 0; i < _oneShots.Count; i++)
        {
            if (_oneShots[i].InUse && ReferenceEquals(_oneShots[i].Owner, owner))
                return true;
        }

        return false;
    }

    private void Start(AudioClip clip, float volumeScale, AudioMixerGroup? group, AudioSource? owner)
    {
        // An idle voice of the same clip is reused, so repeated effects do not make new voices.
        OneShot? shot = null;
        for (var i = 0; i < _oneShots.Count; i++)
        {
            if (!_oneShots[i].InUse && ReferenceEquals(_oneShots[i].Clip, clip))
            {
                shot = _oneShots[i];
                break;
            }
        }

        if (shot == null)
        {
            shot = new OneShot(clip, Output.CreateVoice(clip));
            _oneShots.Add(shot);
        }

        shot.InUse = true;
        shot.Owner = owner;
        shot.Group = group;
        shot.VolumeScale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        shot.PushedVolume = -1f;
        Output.SetLoop(shot.Voice, false);
        Output.SetPitch(shot.Voice, owner?.Pitch ?? 1f);
        PushVolume(shot);
        Output.Play(shot.Voice);
        if (_paused)
            Output.Pause(shot.Voice);
    }

    private void PushVolume(OneShot shot)
    {
        var v = shot.Owner != null ? shot.Owner.MixedVolume * shot.VolumeScale : Mix(shot.VolumeScale, shot.Group);
        v = Math.Min(v, 1f);
        if (v == shot.PushedVolume)
            return;
        shot.PushedVolume = v;
        Output.SetVolume(shot.Voice, v);
    }

    private sealed class OneShot
    {
        public OneShot(AudioClip clip, int voice)
        {
            Clip = clip;
            Voice = voice;
        }

        public AudioClip Clip { get; }

        public int Voice { get; }

        public bool InUse { get; set; }

        public AudioSource? Owner { get; set; }

        public AudioMixerGroup? Group { get; set; }

        public float VolumeScale { get; set; }

        public float PushedVolume { get; set; }

        public void Release()
        {
            InUse = false;
            Owner = null;
            Group = null;
        }
    }
}
