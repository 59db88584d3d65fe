namespace Velotrack.Engine.Tweening;

/// <summary>
/// A tween of one value (float, vector, rotation or colour) read and written through a getter and a setter.
/// The start value is read when the tween starts (after its delay) unless <see cref="SetFrom"/> fixed it;
/// restarts replay from that same start.
/// </summary>
public sealed class Tweener<T> : Tween
    where T : struct
{
    private readonly TweenValueOps<T> _ops = TweenValueOps<T>.Instance;
    private readonly Func<T>? _getter;
    private readonly Action<T>? _setter;
    private readonly object? _state;
    private readonly Func<object, T>? _stateGetter;
    private readonly Action<object, T>? _stateSetter;
    private T _start;
    private bool _fixedStart;

    internal Tweener(TweenRunner runner, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(runner)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        EndValue = endValue;
        Duration = duration;
    }

    /// <summary>A tween over a property of <paramref name="state"/> through static accessors, so no closure is made.</summary>
    internal Tweener(TweenRunner runner, object state, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
        : base(runner)
    {
        _state = state;
        _stateGetter = getter;
        _stateSetter = setter;
        EndValue = endValue;
        Duration = duration;
    }

    /// <summary>The value the tween starts from (known once it has started, or when fixed with <see cref="SetFrom"/>).</summary>
    public T StartValue => _start;

    public T EndValue { get; private set; }

    /// <summary>Starts from <paramref name="value"/> instead of the current one; with <paramref name="applyNow"/> the value is written at once.</summary>
    public Tweener<T> SetFrom(T value, bool applyNow = true)
    {
        _start = value;
        _fixedStart = true;
        if (applyNow)
            Set(value);
        return this;
    }

    /// <summary>
    /// Plays this live tween again toward <paramref name="endValue"/> over <paramref name="duration"/> seconds, from
    /// the value in place when it begins (or the fixed start of <see cref="SetFrom"/>), as a new tween would, without
    /// allocating. Keep the tween with auto-kill off to reuse it after it completes. Returns false when the tween was
    /// killed (or plays inside a sequence): then a new one must be made.
    /// </summary>
    public bool Replay(T endValue, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be zero or more seconds.");
        if (!ReplayFresh(duration))
            return false;
        EndValue = endValue;
        return true;
    }

    /// <summary>Changes where the tween goes; a running tween heads there from its start value.</summary>
    public Tweener<T> ChangeEndValue(T value)
    {
        EndValue = value;
        return this;
    }

    private protected override void CaptureStart()
    {
        if (!_fixedStart)
            _start = Get();
    }

    private protected override float MeasureDistance() => _ops.Distance(_start, EndValue);

    private protected override void Apply(float eased, float fraction) => Set(_ops.Lerp(_start, EndValue, eased));

    private T Get() => _getter != null ? _getter() : _stateGetter!(_state!);

    private void Set(T value)
    {
        if (_setter != null)
            _setter(value);
        else
            _stateSetter!(_state!, value);
    }
}
