using Velotrack.Engine.Core;

namespace Velotrack.Engine.Tweening;

/// <summary>
/// Authored tween animations of one object, each under a string id ("half-rot", "appear"), made once and
/// kept (auto-kill off) so they can be restarted whenever the game asks. Each entry is built when the
/// component wakes (or when added later) with the object's transform; an entry marked to play on wake
/// starts at once, the others wait for <see cref="Restart"/> or <see cref="Play"/>. A tween without a
/// target of its own belongs to this object, so the runner's <c>Restart(gameObject, id)</c> reaches it too.
/// Hooks: <c>Awake</c> builds the entries; <c>OnDestroy</c> kills them.
/// </summary>
public sealed class TweenAnimation : Component
{
    private readonly List<Entry> _entries = new();
    private bool _awake;

    /// <summary>Number of authored entries.</summary>
    public int Count => _entries.Count;

    /// <summary>Adds an animation built by <paramref name="build"/> from this object's transform.</summary>
    public TweenAnimation Add(string id, Func<Transform, Tween> build, bool playOnAwake = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(build);
        var entry = new Entry(id, build, playOnAwake);
        _entries.Add(entry);
        if (_awake)
            Create(entry, entry.PlayOnAwake);
        return this;
    }

    /// <summary>The live tween of the first entry with this id, or null.</summary>
    public Tween? Get(string id)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Id == id)
                return _entries[i].Tween;
        }

        return null;
    }

    /// <summary>Plays the animations with this id again from their start; a killed one is built anew. False when no entry has the id.</summary>
    public bool Restart(string id) => Run(id, rewind: true);

    /// <summary>Resumes (or first starts) the animations with this id without rewinding them.</summary>
    public bool Play(string id) => Run(id, rewind: false);

    private bool Run(string id, bool rewind)
    {
        var found = false;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Id != id)
                continue;
            found = true;
            if (e.Tween == null || e.Tween.IsKilled)
                Create(e, play: true);
            else if (rewind)
                e.Tween.Restart();
            else
                e.Tween.Play();
        }

        return found;
    }

    public bool Pause(string id)
    {
        var found = false;
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Id == id)
            {
                found = true;
                _entries[i].Tween?.Pause();
            }
        }

        return found;
    }

    /// <summary>
    /// Builds again, paused, every animation that was killed, so that its next <see cref="Restart"/> or
    /// <see cref="Play"/> builds nothing (a kill between tracks is mended then, not in the race's frame).
    /// </summary>
    public void RebuildKilled()
    {
        if (!_awake)
            return;
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween is { IsKilled: true })
                Create(_entries[i], play: false);
        }
    }

    /// <summary>Kills the animations with this id; a later <see cref="Restart"/> builds them again.</summary>
    public bool Kill(string id, bool complete = false)
    {
        var found = false;
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Id == id)
            {
                found = true;
                _entries[i].Tween?.Kill(complete);
            }
        }

        return found;
    }

    protected internal override void Awake()
    {
        _awake = true;
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween == null)
                Create(_entries[i], _entries[i].PlayOnAwake);
        }
    }

    protected internal override void OnDestroy()
    {
        for (var i = 0; i < _entries.Count; i++)
            _entries[i].Tween?.Kill();
    }

    private void Create(Entry entry, bool play)
    {
        var tween = entry.Build(Transform) ?? throw new InvalidOperationException($"Animation '{entry.Id}' on '{GameObject.Path}' built no tween.");
        tween.SetId(entry.Id).SetAutoKill(false);
        if (tween.Target == null)
            tween.AssignTarget(GameObject);
        if (!play)
            tween.Pause();
        entry.Tween = tween;
    }

    private sealed class Entry
    {
        public Entry(string id, Func<Transform, Tween> build, bool playOnAwake)
        {
            Id = id;
            Build = build;
            PlayOnAwake = playOnAwake;
        }

        public string Id { get; }

        public Func<Transform, Tween> Build { get; }

        public bool PlayOnAwake { get; }

        public Tween? Tween { get; set; }
    }
}
