using Velotrack.Engine.Tweening;

namespace Velotrack.Game.Characters;

/// <summary>
/// The boost, slow-down and back-to-normal tweens of one racer, with their two handles. Every new effect
/// kills both running tweens without completing them, so a cut-short effect never reports its end.
/// </summary>
public sealed class SpeedEffects
{
    private readonly BaseCharacter _racer;
    private readonly Func<float> _getSpeed;
    private readonly Action<float> _setSpeed;

    public SpeedEffects(BaseCharacter racer)
    {
        _racer = racer;
        _getSpeed = racer.GetSpeed;
        _setSpeed = racer.SetSpeed;
    }

    /// <summary>The running boost tween, or null.</summary>
    public Tween? boostSpeedId;

    /// <summary>The running slow-down or normalising tween, or null.</summary>
    public Tween? downSpeedId;

    public void Boost(float speedBoost, float duration, bool revertWhenDone)
    {
        _racer.trailControl?.Play();
        _racer.onBoostSpeed?.Invoke(_racer, true);
        KillBoth();
        var tween = TweenTo(_racer.BaseSpeed + speedBoost, duration);
        boostSpeedId = tween;
        tween.OnComplete(() =>
        {
            _racer.trailControl?.Stop();
            _racer.onBoostSpeed?.Invoke(_racer, false);
            if (revertWhenDone)
                boostSpeedId = TweenTo(_racer.BaseSpeed, duration);
        });
    }

    public void SlowDown(float speedDown, float duration, bool revertWhenDone)
    {
        _racer.trailControl?.Stop();
        _racer.onDownSpeed?.Invoke(_racer, true);
        KillBoth();
        var tween = TweenTo(_racer.BaseSpeed - speedDown, duration);
        downSpeedId = tween;
        tween.OnComplete(() =>
        {
            _racer.onDownSpeed?.Invoke(_racer, false);
            if (revertWhenDone)
                downSpeedId = TweenTo(_racer.BaseSpeed, duration);
        });
    }

    public void ToNormal(float duration)
    {
        KillBoth();
        if (duration > 0f)
            downSpeedId = TweenTo(_racer.BaseSpeed, duration);
        else
            _racer.SetSpeed(_racer.BaseSpeed);
    }

    private void KillBoth()
    {
        downSpeedId?.Kill();
        downSpeedId = null;
        boostSpeedId?.Kill();
        boostSpeedId = null;
    }

    private Tweener<float> TweenTo(float target, float duration) =>
        _racer.World.Tweens.To(_getSpeed, _setSpeed, target, Math.Max(0f, duration)).SetTarget(_racer);
}
