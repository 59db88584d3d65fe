using Velotrack.Engine.Tweening;

namespace Velotrack.Game.Characters;

/// <summary>
/// The boost, slow-down and back-to-normal speed changes of one racer, with their two handles. Every new effect
/// stops the running change where it is without completing it, so a cut-short effect never reports its end.
/// One speed tween per racer is made with it, kept (auto-kill off) and re-aimed for every effect, so pads
/// allocate nothing. Made by the racer kinds when they wake.
/// </summary>
public sealed class SpeedEffects
{
    private readonly BaseCharacter _racer;
    private readonly Func<float> _getSpeed;
    private readonly Action<float> _setSpeed;
    private readonly Action _onTweenDone;
    private Tweener<float> _tween;
    private Phase _phase;
    private bool _revertWhenDone;
    private float _duration;

    /// <summary>Counts the effects started, so an end callback can tell whether a newer effect took over.</summary>
    private int _effectSerial;

    public SpeedEffects(BaseCharacter racer)
    {
        _racer = racer;
        _getSpeed = racer.GetSpeed;
        _setSpeed = racer.SetSpeed;
        _onTweenDone = OnTweenDone;
        // Made with the racer and held paused until the first effect, so a racer's first pad allocates nothing either.
        _tween = NewTween(racer.BaseSpeed, 0f);
        _tween.Pause();
    }

    private enum Phase
    {
        Boost,
        SlowDown,
        Revert,
    }

    /// <summary>The running boost tween (or its return to normal speed), or null.</summary>
    public Tween? boostSpeedId;

    /// <summary>The running slow-down or normalising tween, or null.</summary>
    public Tween? downSpeedId;

    public void Boost(float speedBoost, float duration, bool revertWhenDone)
    {
        _racer.trailControl?.Play();
        _racer.onBoostSpeed?.Invoke(_racer, true);
        StopBoth();
        Begin(Phase.Boost, revertWhenDone, duration);
        boostSpeedId = TweenTo(_racer.BaseSpeed + speedBoost, duration);
    }

    public void SlowDown(float speedDown, float duration, bool revertWhenDone)
    {
        _racer.trailControl?.Stop();
        _racer.onDownSpeed?.Invoke(_racer, true);
        StopBoth();
        Begin(Phase.SlowDown, revertWhenDone, duration);
        downSpeedId = TweenTo(_racer.BaseSpeed - speedDown, duration);
    }

    public void ToNormal(float duration)
    {
        StopBoth();
        if (duration > 0f)
        {
            Begin(Phase.Revert, false, duration);
            downSpeedId = TweenTo(_racer.BaseSpeed, duration);
        }
        else
        {
            _racer.SetSpeed(_racer.BaseSpeed);
        }
    }

    private void Begin(Phase phase, bool revertWhenDone, float duration)
    {
        _phase = phase;
        _revertWhenDone = revertWhenDone;
        _duration = duration;
    }

    /// <summary>Stops the running change where it is; its end is never reported.</summary>
    private void StopBoth()
    {
        _effectSerial++;
        _tween.Pause();
        downSpeedId = null;
        boostSpeedId = null;
    }

    /// <summary>The speed tween completed: a boost or slow-down reports its end, then returns to normal speed over the same time when asked to.</summary>
    private void OnTweenDone()
    {
        if (_phase == Phase.Revert)
            return;
        var serial = _effectSerial;
        var boost = _phase == Phase.Boost;
        if (boost)
        {
            _racer.trailControl?.Stop();
            _racer.onBoostSpeed?.Invoke(_racer, false);
        }
        else
        {
            _racer.onDownSpeed?.Invoke(_racer, false);
        }

        // A listener that started a new effect meanwhile decides the speed from now on.
        if (serial != _effectSerial)
            return;
        _phase = Phase.Revert;
        if (!_revertWhenDone)
            return;
        var back = TweenTo(_racer.BaseSpeed, _duration);
        if (boost)
            boostSpeedId = back;
        else
            downSpeedId = back;
    }

    private Tweener<float> TweenTo(float target, float duration)
    {
        duration = Math.Max(0f, duration);
        // A tween killed from outside (its handle is public) is replaced.
        if (_tween.Replay(target, duration))
            return _tween;
        _tween = NewTween(target, duration);
        return _tween;
    }

    private Tweener<float> NewTween(float target, float duration) =>
        _racer.World.Tweens.To(_getSpeed, _setSpeed, target, duration)
            .SetTarget(_racer)
            .SetAutoKill(false)
            .OnComplete(_onTweenDone);
}
