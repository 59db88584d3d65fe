using System.Numerics;

namespace Velotrack.Engine.Audio;

/// <summary>
/// The world's sound: the output device, the <see cref="Mixer"/>, the named-sound library
/// (<see cref="Sounds"/>), the listener volume and the global pause, the registry of enabled
/// <see cref="AudioSource"/>s and the <see cref="AudioListener"/> spatial sounds are heard through. The world
/// calls <see cref="Update"/> once at the end of every frame, after deferred destroys, with the frame's unscaled
/// seconds: sound plays in real time whatever the time scale. A spatial one-shot follows the listener as it
/// moves: its volume and balance are worked out again every frame.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>How far a spatial sound can sit to one side: never wholly in one ear.</summary>
    public const float MaxPan = 0.75f;

    private readonly List<AudioSource> _sources = new();
    private readonly List<OneShot> _oneShots = new();
    private readonly List<AudioListener> _listeners = new(2);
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

    /// <summary>The listener spatial sounds are heard through: the one enabled last, or null.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Plays <paramref name="clip"/> once through <paramref name="group"/> (null: the master), not tied to any object.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f, AudioMixerGroup? group = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Start(clip, volumeScale, group, null);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once as a sound made at <paramref name="position"/>: as loud as its distance from
    /// the listener allows under <paramref name="rolloff"/>, and panned to the side of the listener it lies on.
    /// </summary>
    public void PlayOneShotAt(AudioClip clip, Vector3 position, AudioRolloff rolloff, float volumeScale = 1f, AudioMixerGroup? group = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Start(clip, volumeScale, group, null, position, rolloff);
    }

    /// <summary>
    /// What a sound made at <paramref name="position"/> sounds like to the listener now: its volume factor (0 to 1)
    /// under <paramref name="rolloff"/>, and in <paramref name="pan"/> its balance (−1 left to 1 right, within
    /// <see cref="MaxPan"/>). Without a listener a sound is heard at full volume, centred.
    /// </summary>
    public float Spatialize(Vector3 position, AudioRolloff rolloff, out float pan)
    {
        pan = 0f;
        var listener = Listener;
        if (listener == null)
            return 1f;
        var ears = listener.Transform;
        var offset = position - ears.Position;
        var distance = offset.Length();
        // Within the full-volume distance the balance grows with the sideways offset, so a sound right at the
        // listener is centred rather than flipping from one ear to the other.
        var reach = MathF.Max(distance, MathF.Max(rolloff.MinDistance, 0.01f));
        pan = Math.Clamp(Vector3.Dot(offset, ears.Right) / reach, -1f, 1f) * MaxPan;
        return rolloff.Gain(distance);
    }

    /// <summary>
    /// Makes idle one-shot voices for <paramref name="clip"/> before its first play (a sound first heard mid-race),
    /// so that play finds a voice and allocates nothing: <see cref="PreparedVoices"/> of them, enough for two plays
    /// that overlap (two props breaking at once). Nothing happens when the clip has them already.
    /// </summary>
    public void PrepareOneShot(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voices = 0;
        for (var i = 0; i < _oneShots.Count; i++)
        {
            if (ReferenceEquals(_oneShots[i].Clip, clip))
                voices++;
        }

        for (; voices < PreparedVoices; voices++)
            _oneShots.Add(new OneShot(clip, Output.CreateVoice(clip)));
    }

    /// <summary>Voices <see cref="PrepareOneShot"/> makes ready for a clip.</summary>
    public const int PreparedVoices = 2;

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

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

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

    private void Start(AudioClip clip, float volumeScale, AudioMixerGroup? group, AudioSource? owner, Vector3? spatialAt = null, AudioRolloff rolloff = default)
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
        shot.Spatial = spatialAt.HasValue;
        shot.Position = spatialAt ?? default;
        shot.Rolloff = rolloff;
        shot.PushedVolume = -1f;
        shot.PushedPan = float.NaN;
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
        var pan = 0f;
        if (shot.Spatial)
            v *= Spatialize(shot.Position, shot.Rolloff, out pan);
        v = Math.Min(v, 1f);
        // A reused voice may still carry the balance of its last spatial play.
        if (!pan.Equals(shot.PushedPan))
        {
            shot.PushedPan = pan;
            Output.SetPan(shot.Voice, pan);
        }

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

        /// <summary>A sound made somewhere in the world, heard through the listener.</summary>
        public bool Spatial { get; set; }

        public Vector3 Position { get; set; }

        public AudioRolloff Rolloff { get; set; }

        public float PushedPan { get; set; }

        public void Release()
        {
            InUse = false;
            Owner = null;
            Group = null;
        }
    }
}
