using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Tweening;

namespace Velotrack.Game.Race.Features;

/// <summary>
/// Moves its object along a <see cref="MovablePath"/> at <see cref="speed"/> units per second, one tween per leg.
/// Hooks: <c>OnDisable</c> stops the movement so no tween outlives a hidden prop.
/// </summary>
public sealed class MovablePathHandler : Component
{
    private Tweener<Vector3>? _tween;
    private RollingController? _roller;
    private Action? _arrived;

    public float speed = 6f;

    public Action? OnEndPath;

    public Action? OnEndNode;

    public MovablePath? Path { get; private set; }

    public bool Moving { get; private set; }

    public bool RollEnabled { get; set; }

    public float OffsetY { get; set; }

    /// <summary>Starts following a copy of <paramref name="path"/>; <paramref name="onEndPath"/> runs at each end, <paramref name="onEndNode"/> at each point.</summary>
    public void MoveWithPath(MovablePath path, Action? onEndPath = null, Action? onEndNode = null)
    {
        if (RollEnabled && _roller == null)
            _roller = GameObject.GetComponent<RollingController>() ?? GameObject.AddComponent<RollingController>();
        OnEndPath = onEndPath;
        OnEndNode = onEndNode;
        Moving = true;
        Path = path.Clone();
        NextLeg();
    }

    /// <summary>
    /// A move to <paramref name="position"/> lasting distance ÷ speed, then <paramref name="cb"/>. The handler keeps
    /// one tween and re-aims it for every leg, so a prop walking its path makes no new tween per point.
    /// </summary>
    public void MoveTo(Vector3 position, Action? cb)
    {
        var duration = Vector3.Distance(Transform.Position, position) / MathF.Max(speed, 0.001f);
        if (_tween == null || !_tween.Replay(position, duration))
            _tween = World.Tweens.Move(Transform, position, duration).SetEase(Ease.Linear).SetAutoKill(false);
        _tween.OnComplete(cb);
    }

    public void Stop()
    {
        Moving = false;
        _tween?.Kill();
        _tween = null;
    }

    protected override void OnDisable() => Stop();

    private void NextLeg()
    {
        if (!Moving || Path == null)
            return;
        if (Path.EndPath)
        {
            OnEndPath?.Invoke();
            if (!Path.Loop)
            {
                Moving = false;
                return;
            }
        }

        var target = Path.NextNode() + new Vector3(0f, OffsetY, 0f);
        if (_roller != null)
        {
            _roller.rollSpeed = speed * 720f;
            _roller.Inversing = Path.Inversing;
            var heading = target - Transform.Position;
            if (heading.LengthSquared() > 1e-6f)
                _roller.desiredRot = MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI;
        }

        MoveTo(target, _arrived ??= ArrivedAtNode);
    }

    private void ArrivedAtNode()
    {
        OnEndNode?.Invoke();
        NextLeg();
    }
}
