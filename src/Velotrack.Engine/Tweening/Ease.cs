namespace Velotrack.Engine.Tweening;

/// <summary>
/// The shape of a tween's progress over its duration. <see cref="Unset"/> takes the runner's default
/// (<see cref="TweenRunner.DefaultEase"/>, out-quadratic), which is what every tween without a named ease uses.
/// </summary>
public enum Ease
{
    Unset = 0,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    InElastic,
    OutElastic,
    InOutElastic,
}
