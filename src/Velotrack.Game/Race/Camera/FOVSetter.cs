using Velotrack.Engine.Core;
using RenderCamera = Velotrack.Engine.Rendering.Camera;

namespace Velotrack.Game.Race.Camera;

/// <summary>
/// Gives the camera on its object (else the main camera) its vertical field of view, <see cref="value"/>, whenever it is enabled. A window
/// narrower than the view was framed for would crop the road at its sides, so the vertical angle is widened
/// until the horizontal one reaches <see cref="minHorizontalFov"/> (a portrait window still shows the whole
/// road), never beyond <see cref="maxFov"/>.
/// <para>Hooks: <c>OnEnable</c> sets the field of view; <c>LateUpdate</c> sets it again when the window's shape changed.</para>
/// </summary>
public sealed class FOVSetter : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float value = 35f;

    /// <summary>Narrowest horizontal field of view, in degrees, that a narrow window keeps.</summary>
    public float minHorizontalFov = 50f;

    /// <summary>Widest vertical field of view, in degrees, the widening may reach.</summary>
    public float maxFov = 90f;

    private float _aspect;

    /// <summary>The vertical field of view for a screen of <paramref name="aspect"/> (width over height).</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (!(aspect > 0f) || !(minHorizontalFov > 0f))
            return value;
        var tanHalfMin = MathF.Tan(minHorizontalFov * 0.5f * MathUtil.Deg2Rad);
        var widened = 2f * MathF.Atan(tanHalfMin / aspect) * MathUtil.Rad2Deg;
        return widened > value ? MathF.Min(widened, MathF.Max(maxFov, value)) : value;
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate()
    {
        if (ScreenAspect() != _aspect)
            Apply();
    }

    private void Apply()
    {
        // Its own camera first: another camera may be drawing for now (the shop's close-up).
        var camera = GameObject.GetComponent<RenderCamera>() ?? RenderCamera.Main(World);
        _aspect = ScreenAspect();
        if (camera != null)
            camera.FieldOfView = FieldOfViewFor(_aspect);
    }

    private float ScreenAspect() => World.UI.ScreenWidth / (float)World.UI.ScreenHeight;
}
