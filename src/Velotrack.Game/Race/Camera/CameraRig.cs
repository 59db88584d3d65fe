using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Audio;
using Velotrack.Engine.Core;
using Velotrack.Engine.Tweening;
using Velotrack.Game.Race.Features;
using RenderCamera = Velotrack.Engine.Rendering.Camera;

namespace Velotrack.Game.Race.Camera;

/// <summary>
/// Builds the race scene's camera rig: the rig ("CameraController", with its authored turns) → the offset node →
/// the camera's frame → the camera high behind the racer, and the point it looks at under its own frame. Building a rig also puts the slow-motion reaction
/// on every slow-motion zone the tracks build from then on.
/// </summary>
public static class CameraRig
{
    public const string RigName = "CameraController";
    public const string OffsetName = "Offset";
    public const string CameraName = "Main Camera";
    public const string LookAtName = "LookAt";

    /// <summary>The look-at point's parent, which <see cref="ViewFraming"/> moves for the window's shape.</summary>
    public const string LookFrameName = "LookFrame";

    /// <summary>The camera's parent under the offset node, which <see cref="ViewFraming"/> moves for the window's shape.</summary>
    public const string CameraFrameName = "CameraFrame";

    /// <summary>The half orbit played at every track start: from looking back at the racers round to behind them.</summary>
    public const string HalfRotId = "half-rot";

    /// <summary>The full orbit of a slow-motion moment.</summary>
    public const string FullRotId = "full-rot";

    /// <summary>Seconds of the half orbit; the view offset eases home over the same 2 s.</summary>
    public const float HalfRotSeconds = 2f;

    /// <summary>Game seconds of the full orbit, about the slowed part of a slow-motion moment.</summary>
    public const float FullRotSeconds = 3f;

    /// <summary>
    /// Where the camera sits in the offset node: high and well behind, because a slow-motion dip lowers the rig
    /// and the offset node together (twice the offset), and the camera must stay above the road then.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 9.5f, -13f);

    /// <summary>Where the camera comes in to during the full orbit: nearer and a little higher, since the dip lowers it twice the offset.</summary>
    public static readonly Vector3 OrbitCameraPosition = new(0f, 14f, -8f);

    /// <summary>Where the look-at point rises to during the full orbit, so the low camera keeps the racer in the middle of the picture.</summary>
    public static readonly Vector3 OrbitLookAtPosition = new(0f, 5f, 2f);

    /// <summary>Game seconds the camera takes to come in for the full orbit, and to go back.</summary>
    public const float OrbitPullSeconds = 0.6f;

    /// <summary>The point looked at, on the rig: above the racer and a little ahead, so the racer sits low in the picture with the road ahead in view.</summary>
    public static readonly Vector3 LookAtPosition = new(0f, 3f, 2f);

    /// <summary>How far the rig follows a racer down, so a fall does not drag the camera under the world; <see cref="ViewFraming"/> sets the sideways reach.</summary>
    public static readonly Vector3 MinBound = new(-ViewFraming.WideLateralReach, -4f, float.NegativeInfinity);

    public static readonly Vector3 MaxBound = new(ViewFraming.WideLateralReach, 80f, float.PositiveInfinity);

    /// <summary>Builds the rig in the scene being built (call between <c>BeginBuild</c> and <c>EndBuild</c>).</summary>
    public static CameraController Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        SlowMotionZone.Attach = AddSlowMotionReaction;

        var rig = new GameObject(world, RigName);
        var offset = new GameObject(world, OffsetName);
        offset.Transform.SetParent(rig.Transform, worldPositionStays: false);
        var lookFrame = new GameObject(world, LookFrameName);
        lookFrame.Transform.SetParent(rig.Transform, worldPositionStays: false);
        var look = new GameObject(world, LookAtName);
        look.Transform.SetParent(lookFrame.Transform, worldPositionStays: false);
        look.Transform.LocalPosition = LookAtPosition;

        var cameraFrame = new GameObject(world, CameraFrameName);
        cameraFrame.Transform.SetParent(offset.Transform, worldPositionStays: false);
        var cameraObject = new GameObject(world, CameraName);
        cameraObject.Transform.SetParent(cameraFrame.Transform, worldPositionStays: false);
        cameraObject.Transform.LocalPosition = CameraPosition;
        var camera = cameraObject.AddComponent<RenderCamera>();
        camera.FarClip = 400f;
        // The race is heard from where it is seen.
        cameraObject.AddComponent<AudioListener>();
        var fov = cameraObject.AddComponent<FOVSetter>();
        fov.value = 38f;
        // Wide enough for the whole road in a portrait window with the rig kept near its middle (ViewFraming).
        fov.minHorizontalFov = 46f;

        var animation = rig.AddComponent<TweenAnimation>();
        animation.Add(HalfRotId, static t => t.GameObject.World.Tweens.LocalRotateEuler(t, new Vector3(0f, 360f, 0f), HalfRotSeconds)
            .SetFrom(new Vector3(0f, 180f, 0f), applyNow: false)
            .SetEase(Ease.InOutSine));
        animation.Add(FullRotId, static t => FullRot(t));

        var controller = rig.AddComponent<CameraController>();
        controller.offsetControl = offset.Transform;
        controller.lookAt = look.Transform;
        controller.updateType = CameraController.UpdateLate;
        controller.minBound = MinBound;
        controller.maxBound = MaxBound;
        var framing = rig.AddComponent<ViewFraming>();
        framing.rig = controller;
        framing.lookFrame = lookFrame.Transform;
        framing.cameraFrame = cameraFrame.Transform;
        return controller;
    }

    /// <summary>
    /// The full orbit: one turn of the rig while the camera comes in to <see cref="OrbitCameraPosition"/> and the
    /// look-at point rises, both going back at the end, so the low orbit of a slow-motion dip passes inside the
    /// roadside trees, not through them, and keeps the racer in the middle of the picture.
    /// </summary>
    private static Tween FullRot(Transform rig)
    {
        var tweens = rig.GameObject.World.Tweens;
        var sequence = tweens.Sequence()
            .Insert(0f, tweens.LocalRotateEuler(rig, new Vector3(0f, 360f, 0f), FullRotSeconds)
                .SetFrom(Vector3.Zero, applyNow: false)
                .SetEase(Ease.InOutSine));
        var camera = rig.Find(OffsetName + "/" + CameraFrameName + "/" + CameraName);
        if (camera != null)
        {
            sequence.Insert(0f, tweens.LocalMove(camera, OrbitCameraPosition, OrbitPullSeconds)
                .SetFrom(CameraPosition, applyNow: false)
                .SetEase(Ease.OutQuad));
            sequence.Insert(FullRotSeconds - OrbitPullSeconds, tweens.LocalMove(camera, CameraPosition, OrbitPullSeconds)
                .SetFrom(OrbitCameraPosition, applyNow: false)
                .SetEase(Ease.InOutQuad));
        }

        var look = rig.Find(LookFrameName + "/" + LookAtName);
        if (look != null)
        {
            sequence.Insert(0f, tweens.LocalMove(look, OrbitLookAtPosition, OrbitPullSeconds)
                .SetFrom(LookAtPosition, applyNow: false)
                .SetEase(Ease.OutQuad));
            sequence.Insert(FullRotSeconds - OrbitPullSeconds, tweens.LocalMove(look, LookAtPosition, OrbitPullSeconds)
                .SetFrom(OrbitLookAtPosition, applyNow: false)
                .SetEase(Ease.InOutQuad));
        }

        return sequence;
    }

    /// <summary>Gives a new slow-motion zone its camera moment.</summary>
    private static void AddSlowMotionReaction(GameObject zone)
    {
        if (zone.GetComponent<SlowMotionCamObject>() == null)
            zone.AddComponent<SlowMotionCamObject>();
    }
}
