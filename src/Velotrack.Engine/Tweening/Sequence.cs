namespace Velotrack.Engine.Tweening;

/// <summary>
/// A tween made of other tweens placed on one timeline: <see cref="Append"/> puts a tween after
/// everything so far, <see cref="Join"/> starts it with the last appended one, <see cref="Insert"/> at a
/// given time, plus intervals and callbacks. The sequence plays its children (they are no longer advanced
/// on their own), each capturing its start value when the timeline first reaches it, and fires their
/// callbacks once per loop of the sequence. Children are added before the sequence starts; a sequence's
/// own ease defaults to linear.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _children = new();
    private double _lastAppendStart;
    private double _lastLocal;

    internal Sequence(TweenRunner runner)
        : base(runner)
    {
    }

    public IReadOnlyList<Tween> Children => _children;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        var at = (double)Duration;
        Add(tween, at);
        _lastAppendStart = at;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> starting with the most recently appended (or inserted) one.</summary>
    public Sequence Join(Tween tween)
    {
        Add(tween, _lastAppendStart);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        var at = Math.Max(0.0, time);
        Add(tween, at);
        _lastAppendStart = at;
        return this;
    }

    /// <summary>Lengthens the timeline by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfStarted();
        if (seconds > 0f && float.IsFinite(seconds))
            Duration += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => Append(new CallbackTween(Runner, callback));

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback) => Insert(time, new CallbackTween(Runner, callback));

    private protected override Ease DefaultEase => Ease.Linear;

    private void Add(Tween tween, double at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted();
        if (ReferenceEquals(tween, this) || tween.Parent != null)
            throw new InvalidOperationException($"{tween} is already part of a sequence.");
        if (tween.IsKilled || tween.HasBegunOrWaited)
            throw new InvalidOperationException($"{tween} has already run; only fresh tweens can join a sequence.");
        if (tween.Loops < 0)
            throw new ArgumentException($"{tween} loops forever and cannot be part of a sequence.", nameof(tween));
        if (tween.IsSpeedBased)
            throw new ArgumentException($"{tween} is speed-based; a sequence needs tweens of known duration.", nameof(tween));
        tween.Parent = this;
        tween.SlotStart = at;
        _children.Add(tween);
        Duration = (float)Math.Max(Duration, at + tween.SlotLength);
        Runner.NoteNested();
    }

    private void ThrowIfStarted()
    {
        if (HasBegunOrWaited || IsKilled)
            throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    private protected override void Apply(float eased, float fraction)
    {
        var local = Math.Clamp((double)eased * Duration, 0.0, Duration);
        if (local >= _lastLocal)
        {
            for (var i = 0; i < _children.Count; i++)
                SeekChild(_children[i], local);
        }
        else
        {
            for (var i = _children.Count - 1; i >= 0; i--)
                SeekChild(_children[i], local);
        }

        _lastLocal = local;
    }

    private static void SeekChild(Tween child, double local)
    {
        if (child.IsKilled)
            return;
        if (child.IsTargetDestroyed)
        {
            child.KillInternal();
            return;
        }

        child.SeekNested(local - child.SlotStart);
    }

    private protected override void OnLoopBoundary()
    {
        if (LoopType == LoopType.Restart)
            RewindChildren();
    }

    private protected override void RewindValues() => RewindChildren();

    private void RewindChildren()
    {
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            if (!_children[i].IsKilled)
                _children[i].Rewind();
        }

        _lastLocal = 0;
    }
}
