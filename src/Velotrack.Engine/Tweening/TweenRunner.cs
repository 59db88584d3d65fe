namespace Velotrack.Engine.Tweening;

/// <summary>Advances every running tween once per frame, after routines.</summary>
public sealed class TweenRunner
{
    private readonly World _world;

    internal TweenRunner(World world) => _world = world;

    internal void Advance()
    {
        _ = _world;
    }
}
