using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.DevScenes;

/// <summary>
/// The racers scene's camera: in front of the start line looking back at the racers while they wait, then behind
/// and above the player, easing after it; pulled back on a portrait screen so the field stays in view.
/// Hooks: <c>LateUpdate</c>, once the racers have moved.
/// </summary>
public sealed class RacersSceneCamera : Component
{
    private Vector3 _velocity;
    private bool _placed;

    public Transform? Target { get; set; }

    /// <summary>Looking back at the racers from ahead of them (before the start).</summary>
    public bool FrontView { get; set; }

    public Vector3 Offset { get; set; } = new(0f, 4.4f, -8.2f);

    public Vector3 LookOffset { get; set; } = new(0f, 1.3f, 6f);

    public Vector3 FrontOffset { get; set; } = new(0f, 2.4f, 7.5f);

    protected override void LateUpdate()
    {
        if (Target == null)
            return;
        var portrait = World.UI.ScreenHeight > World.UI.ScreenWidth;
        var camera = GameObject.GetComponent<Camera>();
        if (camera != null)
            camera.FieldOfView = portrait ? 68f : 58f;
        // Follow the racer down the track but keep the road centred, so lane changes read clearly.
        var anchor = Target.Position * new Vector3(0.55f, 1f, 1f);
        var offset = FrontView ? FrontOffset : Offset;
        if (portrait)
            offset *= new Vector3(1f, 1.35f, 1.3f);
        var goal = anchor + offset;
        if (!_placed)
        {
            _placed = true;
            Transform.Position = goal;
        }
        else
        {
            Transform.Position = MathUtil.SmoothDamp(Transform.Position, goal, ref _velocity, FrontView ? 0.3f : 0.15f, Time.UnscaledDeltaTime);
        }

        Transform.LookAt(FrontView ? anchor + new Vector3(0f, 1f, -MathF.Sign(FrontOffset.Z)) : anchor + LookOffset);
    }
}
