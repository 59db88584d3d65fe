using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Game.DevScenes;

/// <summary>Keeps the racers scene's camera behind and above the player, easing after it. Hooks: <c>LateUpdate</c>, once the racers have moved.</summary>
public sealed class RacersSceneCamera : Component
{
    private Vector3 _velocity;
    private bool _placed;

    public Transform? Target { get; set; }

    public Vector3 Offset { get; set; } = new(0f, 4.4f, -8.2f);

    public Vector3 LookOffset { get; set; } = new(0f, 1.3f, 6f);

    protected override void LateUpdate()
    {
        if (Target == null)
            return;
        // Follow the racer down the track but keep the road centred, so lane changes read clearly.
        var anchor = Target.Position * new Vector3(0.55f, 1f, 1f);
        var goal = anchor + Offset;
        if (!_placed)
        {
            _placed = true;
            Transform.Position = goal;
        }
        else
        {
            Transform.Position = MathUtil.SmoothDamp(Transform.Position, goal, ref _velocity, 0.15f, Time.UnscaledDeltaTime);
        }

        Transform.LookAt(anchor + LookOffset);
    }
}
