namespace Velotrack.Engine.Tweening;

/// <summary>A tween of no length that runs one action when it is reached: delayed calls and sequence callbacks.</summary>
internal sealed class CallbackTween : Tween
{
    private readonly Action _action;

    public CallbackTween(TweenRunner runner, Action action)
        : base(runner) => _action = action ?? throw new ArgumentNullException(nameof(action));

    private protected override void Apply(float eased, float fraction)
    {
    }

    private protected override void Finished() => _action();
}
