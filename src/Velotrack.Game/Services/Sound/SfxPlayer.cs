using Velotrack.Engine.Audio;
using Velotrack.Engine.Core;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Services.Sound;

/// <summary>
/// Plays named sounds of the sound library for its object: on request (boost pads, diamonds), on named interface
/// events, or when enabled. A single-channel player does not overlap itself: while a play of its default sound
/// is in progress (anywhere in the game, as the flag is shared by every player of that sound), further requests
/// play nothing, unless the new play is clearly nearer the listener than the one holding the channel (a far
/// racer's pad must not silence the player's own). A <see cref="spatial"/> player sounds from where its object is:
/// quieter the further it is from the listener, panned to its side, and not at all out of hearing. A muted player
/// (a bot's) never plays, nor does a switched-off single-channel player or one whose own source is switched off;
/// any other player plays also while its object is off (a diamond just collected).
/// <para>Hooks: <c>Awake</c> subscribes the interface events of <see cref="sfxPlayerConfigs"/>; <c>OnEnable</c>
/// plays the default sound when <see cref="autoPlay"/>; <c>Start</c> gets the default sound's voice and channel
/// flag ready; <c>Update</c> frees the single channel once the clip's length of game time has passed (checked
/// there rather than scheduled, so a pad touched mid-race allocates nothing); <c>OnDisable</c> stops a looping source and frees the channel; <c>OnDestroy</c> drops the event
/// subscriptions.</para>
/// </summary>
public sealed class SfxPlayer : Component
{
    /// <summary>Per default sound name: true while a single-channel play of it is in progress. Shared by all players for the whole run.</summary>
    public static readonly Dictionary<string, bool> playings = new(StringComparer.Ordinal);

    /// <summary>A play at least this many times louder than the one holding a channel takes the channel over.</summary>
    public const float TakeOverLoudness = 2f;

    /// <summary>Per default sound name: the player whose play holds the channel now, or null.</summary>
    private static readonly Dictionary<string, SfxPlayer?> Holders = new(StringComparer.Ordinal);

    static SfxPlayer() => SingletonRegistry.Register(static () =>
    {
        playings.Clear();
        Holders.Clear();
    });

    public bool singleChannel;

    /// <summary>The sound played when no name is given; also the key of the single channel.</summary>
    public string soundName = "";

    public bool autoPlay;

    /// <summary>Carried for the editor; nothing reads it.</summary>
    public bool playByEvent;

    /// <summary>A source of its own to play through; without one the sound library plays the sound.</summary>
    public AudioSource? audioSource;

    public List<SfxPlayerConfig> sfxPlayerConfigs = new();

    public bool mute;

    /// <summary>The sound is made where the object is (a pad, a diamond) and heard from the listener; a player with a source of its own plays it as it is.</summary>
    public bool spatial;

    /// <summary>How a <see cref="spatial"/> sound fades with the listener's distance.</summary>
    public AudioRolloff rolloff = new(10f, 60f);

    private readonly List<(string EventName, Action Listener)> _subscriptions = new();
    private bool _holdsChannel;
    private bool _releaseTimed;
    private double _releaseAt;
    private float _heldLoudness;

    /// <summary>Plays the default sound.</summary>
    public void OnSfx() => Play(soundName);

    /// <summary>Plays <paramref name="name"/>.</summary>
    public void OnSfx(string name) => Play(name);

    /// <summary>Plays <paramref name="sfxName"/> (empty: the default sound); returns the clip's length in seconds, or 0 when nothing played.</summary>
    public float Play(string? sfxName)
    {
        if (mute)
            return 0f;
        // A source of its own that is switched off plays nothing; the channel stays free for a player that can.
        if (audioSource != null && !audioSource.IsActiveAndEnabled)
            return 0f;
        var heardFromHere = spatial && audioSource == null;
        var loudness = heardFromHere ? World.Audio.Spatialize(Transform.Position, rolloff, out _) : 1f;
        // Out of hearing: nothing plays, and the channel is left to a play someone hears.
        if (loudness <= 0f)
            return 0f;
        // The single channel is freed by the player's own frames once the clip is over; a switched-off player has
        // none, so it would keep the channel for the rest of the run. Other players play from anywhere.
        if (singleChannel && (!IsActiveAndEnabled || !Admit(loudness)))
            return 0f;
        var name = string.IsNullOrEmpty(sfxName) ? soundName : sfxName;
        var sounds = World.Audio.Sounds;
        if (!sounds.TryGet(name, out var clip))
            return 0f;
        if (audioSource != null)
        {
            audioSource.Clip = clip;
            audioSource.Play();
        }
        else if (heardFromHere)
        {
            sounds.PlayAt(name, Transform.Position, rolloff);
        }
        else
        {
            sounds.Play(name);
        }

        return clip.Length;
    }

    protected override void Awake()
    {
        GetReady();
        var events = UINamedEvents.Ins;
        if (events == null)
            return;
        for (var i = 0; i < sfxPlayerConfigs.Count; i++)
        {
            var config = sfxPlayerConfigs[i];
            if (config == null || string.IsNullOrEmpty(config.eventName))
                continue;
            var name = config.soundName;
            Action listener = () => Play(name);
            events.AddListener(config.eventName, listener);
            _subscriptions.Add((config.eventName, listener));
        }
    }

    protected override void OnEnable()
    {
        if (autoPlay)
            Play(soundName);
    }

    protected override void Start() => GetReady();

    /// <summary>
    /// The library's voice for the default sound is made now, not in the frame of its first play (a pad, the finish),
    /// and the shared channel flag gets its slot. Called at <c>Start</c>, and as it wakes when its sound is already
    /// set (a player built into a track piece), so that a piece kept for later and first laid in a running race makes
    /// nothing then.
    /// </summary>
    private void GetReady()
    {
        if (string.IsNullOrEmpty(soundName))
            return;
        if (audioSource == null)
            World.Audio.Sounds.Prepare(soundName);
        // The shared channel flag gets its slot now too: adding a name mid-race would grow the table.
        if (singleChannel)
        {
            playings.TryAdd(soundName, false);
            Holders.TryAdd(soundName, null);
        }
    }

    protected override void Update()
    {
        if (_releaseTimed && Time.Time >= _releaseAt)
            ReleaseChannel();
    }

    protected override void OnDisable()
    {
        if (audioSource != null && audioSource.Loop)
        {
            audioSource.Stop();
            ReleaseChannel();
        }
        else if (_releaseTimed)
        {
            // A switched-off player no longer counts down; free the channel now or it stays taken all run.
            ReleaseChannel();
        }
    }

    protected override void OnDestroy()
    {
        var events = UINamedEvents.Exists ? UINamedEvents.Ins : null;
        for (var i = 0; i < _subscriptions.Count; i++)
            events?.RemoveListener(_subscriptions[i].EventName, _subscriptions[i].Listener);
        _subscriptions.Clear();
    }

    /// <summary>
    /// Takes the single channel of <see cref="soundName"/> for a play of <paramref name="loudness"/> (its volume
    /// factor at the listener), or refuses while it is taken by a play that is not much fainter.
    /// </summary>
    private bool Admit(float loudness)
    {
        if (playings.TryGetValue(soundName, out var playing) && playing && !TakeOver(loudness))
            return false;
        if (audioSource != null && audioSource.Loop)
        {
            // A loop keeps the channel until the player is switched off.
            Hold(loudness);
            return true;
        }

        // Without a clip there is no length to wait for, so the channel is not held.
        if (World.Audio.Sounds.TryGet(soundName, out var clip))
        {
            Hold(loudness);
            _releaseTimed = true;
            _releaseAt = Time.Time + clip.Length;
        }

        return true;
    }

    /// <summary>
    /// True when the play holding the channel is so much fainter than one of <paramref name="loudness"/> that it is
    /// better overlapped than heard alone; its holder then lets the channel go without clearing it.
    /// </summary>
    private bool TakeOver(float loudness)
    {
        if (!Holders.TryGetValue(soundName, out var holder) || holder == null || loudness < holder._heldLoudness * TakeOverLoudness)
            return false;
        holder._holdsChannel = false;
        holder._releaseTimed = false;
        return true;
    }

    private void Hold(float loudness)
    {
        playings[soundName] = true;
        Holders[soundName] = this;
        _holdsChannel = true;
        _heldLoudness = loudness;
    }

    private void ReleaseChannel()
    {
        _releaseTimed = false;
        if (!_holdsChannel)
            return;
        _holdsChannel = false;
        playings[soundName] = false;
        Holders[soundName] = null;
    }
}
