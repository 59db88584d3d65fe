using Velotrack.Engine.Core;

namespace Velotrack.Engine.Tweening;

/// <summary>
/// A timed change of something over <see cref="Duration"/> seconds, shaped by an <see cref="Ease"/>.
/// Made by the <see cref="TweenRunner"/> builders and set up with the fluent settings of
/// <see cref="TweenSettingsExtensions"/> before its first frame.
/// <para>
/// Life of a tween: it waits <see cref="Delay"/> seconds, then captures its start value and runs
/// <c>OnStart</c>; every frame it applies its value and runs <c>OnUpdate</c>; at the end of each loop
/// <c>OnStepComplete</c>, after the last <c>OnComplete</c>; when it dies (completed with auto-kill, killed,
/// or its target object destroyed) <c>OnKill</c>. A killed tween never comes back. With auto-kill off a
/// completed tween stays registered so it can be restarted, as authored animations are.
/// </para>
/// </summary>
public abstract class Tween
{
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;
    private GameObject? _targetObject;
    private Component? _targetComponent;
    private double _delayElapsed;
    private double _position;
    private int _loopIndex;
    private bool _began;
    private bool _captured;
    private bool _paused;
    private NestedState _nested;
    private int _loops = 1;

    private protected Tween(TweenRunner runner) => Runner = runner;

    private enum NestedState
    {
        Before,
        Inside,
        After,
    }

    public TweenRunner Runner { get; }

    /// <summary>Name used to restart or kill the tween (and every other tween sharing it) through the runner.</summary>
    public string? Id { get; internal set; }

    /// <summary>What the tween belongs to; when that object is destroyed the tween dies with it.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds waited before the tween starts (also before each restart).</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds of one loop. A speed-based tween holds its speed here until it starts.</summary>
    public float Duration { get; internal set; }

    /// <summary>Number of loops, -1 for endless.</summary>
    public int Loops
    {
        get => _loops;
        internal set => _loops = value < 0 ? -1 : Math.Max(1, value);
    }

    public LoopType LoopType { get; internal set; }

    /// <summary>The ease as set; <see cref="Ease.Unset"/> means the runner's default for this kind of tween.</summary>
    public Ease Ease { get; internal set; }

    /// <summary>A curve that replaces <see cref="Ease"/> when set.</summary>
    internal Func<float, float>? CustomEase { get; set; }

    /// <summary>Runs on unscaled time: it keeps going while the time scale is 0.</summary>
    public bool UseUnscaledTime { get; internal set; }

    /// <summary>When true (the default) the tween is killed once it completes.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>When true, <see cref="Duration"/> is read as units per second when the tween starts.</summary>
    public bool IsSpeedBased { get; internal set; }

    /// <summary>The sequence that plays this tween, or null for a tween the runner plays itself.</summary>
    public Sequence? Parent { get; internal set; }

    public bool IsKilled { get; private set; }

    /// <summary>True until the tween is killed (a completed tween with auto-kill is killed at once).</summary>
    public bool IsActive => !IsKilled;

    /// <summary>True once every loop has played (until a restart).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True while the runner advances it: active, not paused, not complete and not inside a sequence.</summary>
    public bool IsPlaying => !IsKilled && !_paused && !IsComplete && Parent == null;

    /// <summary>True once the delay has passed and the start value was taken.</summary>
    public bool HasStarted => _began;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public double Elapsed => _position;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => IsComplete ? Math.Max(1, _loops) : _loopIndex;

    /// <summary>Delay plus all loops, in seconds; infinite for endless loops.</summary>
    public double FullDuration => _loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * _loops;

    internal double SlotStart { get; set; }

    /// <summary>True while values are being put back to their start for a restart; path tweens fire no waypoints then.</summary>
    private protected bool Rewinding { get; private set; }

    internal bool IsTargetDestroyed =>
        (_targetObject != null && _targetObject.IsDestroyed) || (_targetComponent != null && _targetComponent.IsDestroyed);

    /// <summary>Stops advancing until <see cref="Play"/>; the value stays where it is.</summary>
    public void Pause() => _paused = true;

    /// <summary>Resumes a paused tween.</summary>
    public void Play() => _paused = false;

    /// <summary>
    /// Puts the tween back at its start value and plays it again from the beginning, delay included.
    /// Returns false for a killed tween or one inside a sequence.
    /// </summary>
    public bool Restart()
    {
        if (IsKilled || Parent != null)
            return false;
        Rewind();
        _paused = false;
        return true;
    }

    /// <summary>
    /// Makes a live tween play again as a fresh one of <paramref name="duration"/> seconds: the start value is read
    /// anew when it begins (after its delay), nothing is put back and no callback fires now. Lets an owner keep one
    /// tween with auto-kill off and re-aim it instead of making a new tween every time; it may be called from the
    /// tween's own callbacks. Returns false for a killed tween or one inside a sequence.
    /// </summary>
    private protected bool ReplayFresh(float duration)
    {
        if (IsKilled || Parent != null)
            return false;
        Duration = duration;
        IsSpeedBased = false;
        _captured = false;
        ClearPlayState();
        _paused = false;
        // Replayed by a callback during the runner's pass: like a tween made there, it first advances next frame.
        ReplayedInPass = Runner.CurrentPass;
        return true;
    }

    /// <summary>The runner's pass the tween was last replayed in (see <see cref="TweenRunner.CurrentPass"/>).</summary>
    internal long ReplayedInPass { get; private set; } = -1;

    /// <summary>Jumps to the end and runs the completion callbacks (an endless tween ends its current loop).</summary>
    public void Complete()
    {
        if (IsKilled || IsComplete || Parent != null)
            return;
        _delayElapsed = Delay;
        if (!_began)
            Begin();
        if (IsKilled || IsComplete)
            return;
        if (_loops < 0)
        {
            ApplyFraction(LoopEndFraction(_loopIndex));
            _onUpdate?.Invoke();
            MarkComplete();
        }
        else
        {
            SeekTo(double.PositiveInfinity);
        }

        if (IsComplete && AutoKill)
            KillInternal();
    }

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to the end and runs
    /// <c>OnComplete</c>; without, <c>OnComplete</c> never runs and the value stays where it is.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
            return;
        if (complete && Parent == null)
            Complete();
        KillInternal();
    }

    public override string ToString() => $"{GetType().Name} '{Id}' of {Target?.ToString() ?? "nothing"}";

    internal void AssignTarget(object? target)
    {
        Target = target;
        _targetComponent = target as Component;
        _targetObject = target switch
        {
            GameObject go => go,
            Transform t => t.GameObject,
            Component c => c.GameObject,
            _ => null,
        };
    }

    /// <summary>True when the tween belongs to <paramref name="target"/>; a game object and its transform count as one, and own the tweens of its components.</summary>
    internal bool MatchesTarget(object target)
    {
        if (ReferenceEquals(Target, target))
            return true;
        var go = target switch
        {
            GameObject g => g,
            Transform t => t.GameObject,
            _ => null,
        };
        return go != null && ReferenceEquals(_targetObject, go);
    }

    internal void SetCallback(TweenCallback kind, Action? callback)
    {
        switch (kind)
        {
            case TweenCallback.Start:
                _onStart = callback;
                break;
            case TweenCallback.Update:
                _onUpdate = callback;
                break;
            case TweenCallback.StepComplete:
                _onStepComplete = callback;
                break;
            case TweenCallback.Complete:
                _onComplete = callback;
                break;
            case TweenCallback.Kill:
                _onKill = callback;
                break;
        }
    }

    /// <summary>Called by the runner once per frame for a playing top-level tween.</summary>
    internal void Advance(float deltaTime)
    {
        if (_delayElapsed < Delay)
        {
            _delayElapsed += deltaTime;
            if (_delayElapsed < Delay)
                return;
            deltaTime = (float)(_delayElapsed - Delay);
            _delayElapsed = Delay;
        }

        if (!_began)
        {
            Begin();
            if (!IsPlaying)
                return;
        }

        SeekTo(_position + deltaTime);
        if (IsComplete && AutoKill && !IsKilled)
            KillInternal();
    }

    /// <summary>Called by the owning sequence with the time since this tween's slot began (its delay included).</summary>
    internal void SeekNested(double timeInSlot)
    {
        var inner = timeInSlot - Delay;
        var length = (double)Duration * _loops;
        var state = inner < 0 ? NestedState.Before : inner >= length ? NestedState.After : NestedState.Inside;
        if (state == NestedState.Before)
        {
            if (_nested != NestedState.Before)
                Rewind();
            return;
        }

        if (state == NestedState.After && _nested == NestedState.After)
            return;
        _nested = state;
        if (!_began)
        {
            Begin();
            if (IsKilled)
                return;
        }

        SeekTo(Math.Min(inner, length));
    }

    /// <summary>Length of this tween inside a sequence: its delay plus all its loops.</summary>
    internal double SlotLength => Delay + (double)Duration * Math.Max(1, _loops);

    internal bool HasBegunOrWaited => _began || _delayElapsed > 0;

    /// <summary>Puts the value back to the start (when one was taken) and clears the play state, firing nothing.</summary>
    internal void Rewind()
    {
        if (_captured)
        {
            Rewinding = true;
            try
            {
                RewindValues();
            }
            finally
            {
                Rewinding = false;
            }
        }

        ClearPlayState();
    }

    /// <summary>Back to before the delay, at loop 0 and the start, not begun nor complete.</summary>
    private void ClearPlayState()
    {
        _delayElapsed = 0;
        _position = 0;
        _loopIndex = 0;
        _began = false;
        IsComplete = false;
        _nested = NestedState.Before;
    }

    /// <summary>Puts the value at its start; a sequence does this for its children, last first.</summary>
    private protected virtual void RewindValues() => ApplyFraction(0f);

    /// <summary>Takes the start value from the target; called once, when the tween first starts.</summary>
    private protected virtual void CaptureStart()
    {
    }

    /// <summary>Distance from start to end, used by speed-based tweens to work out their duration.</summary>
    private protected virtual float MeasureDistance() => 0f;

    /// <summary>Writes the value for <paramref name="eased"/> progress (the ease already applied to <paramref name="fraction"/>).</summary>
    private protected abstract void Apply(float eased, float fraction);

    /// <summary>A loop of this tween ended and the next begins.</summary>
    private protected virtual void OnLoopBoundary()
    {
    }

    /// <summary>Runs when the last loop has played, before <c>OnComplete</c>.</summary>
    private protected virtual void Finished()
    {
    }

    private protected virtual Ease DefaultEase => Runner.DefaultEase;

    private void Begin()
    {
        _began = true;
        if (!_captured)
        {
            _captured = true;
            CaptureStart();
            if (IsSpeedBased)
            {
                var speed = Duration;
                Duration = speed > 0f ? MeasureDistance() / speed : 0f;
                IsSpeedBased = false;
            }

            if (_loops < 0 && Duration <= 0f)
                _loops = 1;
        }

        _onStart?.Invoke();
    }

    private void SeekTo(double position)
    {
        var loops = _loops < 0 ? int.MaxValue : _loops;
        var total = _loops < 0 ? double.PositiveInfinity : (double)Duration * loops;
        var finishing = position >= total;
        int loop;
        double local;
        if (finishing)
        {
            position = total;
            loop = loops - 1;
            local = Duration;
        }
        else
        {
            if (position < 0)
                position = 0;
            loop = (int)Math.Min(Math.Floor(position / Duration), loops - 1);
            local = position - loop * (double)Duration;
        }

        while (_loopIndex < loop)
        {
            ApplyFraction(LoopEndFraction(_loopIndex));
            _loopIndex++;
            OnLoopBoundary();
            _onStepComplete?.Invoke();
            if (IsKilled)
                return;
        }

        _loopIndex = loop;
        _position = position;
        var fraction = Duration > 0f ? (float)(local / Duration) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            fraction = 1f - fraction;
        ApplyFraction(fraction);
        // A waypoint or setter may have killed the tween; a dead tween reports nothing more.
        if (IsKilled)
            return;
        _onUpdate?.Invoke();
        if (finishing && !IsComplete && !IsKilled)
        {
            _onStepComplete?.Invoke();
            MarkComplete();
        }
    }

    private void MarkComplete()
    {
        IsComplete = true;
        Finished();
        _onComplete?.Invoke();
    }

    private float LoopEndFraction(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 0f : 1f;

    private void ApplyFraction(float fraction)
    {
        var ease = Ease == Ease.Unset ? DefaultEase : Ease;
        var eased = CustomEase != null ? CustomEase(fraction) : Easing.Evaluate(ease, fraction);
        Apply(eased, fraction);
    }

    internal void KillInternal()
    {
        if (IsKilled)
            return;
        IsKilled = true;
        Runner.NoteKilled();
        _onKill?.Invoke();
    }
}
