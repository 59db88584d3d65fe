using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Desktop.Sandbox;

/// <summary>
/// Keeps the camera behind and above a target, easing after it, looking a little ahead of it.
/// Hooks: <c>LateUpdate</c>, so it follows where the target ended the frame.
/// </summary>
public sealed class FollowCamera : Component
{
    private Vector3 _velocity;
    private bool _placed;

    public Transform? Target { get; set; }

    /// <summary>Camera position relative to the target, in world axes.</summary>
    public Vector3 Offset { get; set; } = new(0f, 4.5f, -9f);

    /// <summary>The point looked at, relative to the target.</summary>
    public Vector3 LookOffset { get; set; } = new(0f, 1f, 5f);

    public float SmoothTime { get; set; } = 0.18f;

    protected override void LateUpdate()
    {
        if (Target == null)
            return;
        var goal = Target.Position + Offset;
        if (!_placed)
        {
            _placed = true;
            Transform.Position = goal;
        }
        else
        {
            Transform.Position = MathUtil.SmoothDamp(Transform.Position, goal, ref _velocity, SmoothTime, Time.UnscaledDeltaTime);
        }

        Transform.LookAt(Target.Position + LookOffset);
    }
}
