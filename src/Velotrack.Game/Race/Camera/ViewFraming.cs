using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Game.Race.Camera;

/// <summary>
/// Frames the race for the window's shape. A wide window shows the whole road at any lateral position, so the
/// rig follows the player sideways as far as they go. A tall, narrow one cannot: there the rig keeps near the
/// middle of the road, so the racers on both edges stay in the picture, and the point the camera looks at moves
/// ahead, so the racers stand in the lower part of the screen with the road they are about to run above them
/// instead of a band of road already run below; the camera itself comes higher, so the road
/// fills the tall picture where a low view would show mostly sky. Shapes in between are blended.
/// <para>Hooks: <c>LateUpdate</c> reframes when the window's shape changed (before the rig's follow reads the bounds).</para>
/// </summary>
public sealed class ViewFraming : Component
{
    /// <summary>Width over height at and below which the portrait framing applies in full.</summary>
    public const float PortraitAspect = 0.6f;

    /// <summary>Width over height at and above which the wide framing applies in full.</summary>
    public const float WideAspect = 1.3f;

    /// <summary>How far sideways the rig follows in a wide window: past the road's edges, so a racer falling off is still followed.</summary>
    public const float WideLateralReach = 8f;

    /// <summary>How far sideways the rig follows in a portrait window: the whole road stays in the picture.</summary>
    public const float PortraitLateralReach = 0.6f;

    /// <summary>Where the look-at point moves, on top of its own place, in a portrait window.</summary>
    public static readonly Vector3 PortraitLookShift = new(0f, 0f, 3.2f);

    /// <summary>Where the camera moves, on top of its own place, in a portrait window.</summary>
    public static readonly Vector3 PortraitCameraShift = new(0f, 3f, 0f);

    private float _aspect = float.NaN;

    public CameraController? rig;

    /// <summary>The parent of the look-at point: moved by the framing, so the look-at point's own tweens keep working.</summary>
    public Transform? lookFrame;

    /// <summary>The parent of the camera: moved by the framing, so the camera's own tweens keep working.</summary>
    public Transform? cameraFrame;

    /// <summary>0 for a wide window, 1 for a portrait one, for a screen of <paramref name="aspect"/> (width over height).</summary>
    public static float PortraitShare(float aspect) => 1f - MathUtil.Clamp01((aspect - PortraitAspect) / (WideAspect - PortraitAspect));

    protected override void LateUpdate()
    {
        var aspect = World.UI.ScreenWidth / (float)Math.Max(1, World.UI.ScreenHeight);
        if (aspect == _aspect)
            return;
        _aspect = aspect;
        Apply(PortraitShare(aspect));
    }

    private void Apply(float portrait)
    {
        if (rig != null)
        {
            var reach = WideLateralReach + (PortraitLateralReach - WideLateralReach) * portrait;
            rig.minBound.X = -reach;
            rig.maxBound.X = reach;
        }

        if (lookFrame != null)
            lookFrame.LocalPosition = PortraitLookShift * portrait;
        if (cameraFrame != null)
            cameraFrame.LocalPosition = PortraitCameraShift * portrait;
    }
}
