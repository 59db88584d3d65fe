using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Screens.Shop;

/// <summary>
/// Frames the preview racer in the part of the window the shop's panels leave free: the left of a landscape
/// window, the top of a portrait one. The camera looks down a little at the stand and sits where the racer's middle
/// lands on <see cref="LandscapeFocus"/> or <see cref="PortraitFocus"/> (fractions of the window from its top-left),
/// standing <see cref="LandscapeFill"/> or <see cref="PortraitFill"/> of the window's height tall.
/// <para>Hooks: <c>LateUpdate</c> places the camera (after the stand moved), for the window's shape of the moment.</para>
/// </summary>
public sealed class ShopCamera : Component
{
    public const float FieldOfView = 30f;

    /// <summary>Degrees the camera looks down.</summary>
    public const float Pitch = 9f;

    /// <summary>How tall the framed part of the racer is (a body and a bit of its stand).</summary>
    public const float SubjectHeight = 2.5f;

    public static readonly Vector2 LandscapeFocus = new(0.235f, 0.49f);

    public static readonly Vector2 PortraitFocus = new(0.5f, 0.295f);

    public const float LandscapeFill = 0.46f;

    public const float PortraitFill = 0.27f;

    private Camera? _camera;

    /// <summary>The point framed, in the camera's parent space (the middle of the racer).</summary>
    public Vector3 target = new(0f, 1.05f, 0f);

    protected override void Awake() => _camera = GameObject.GetComponent<Camera>();

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    /// <summary>Where the camera goes for a window of <paramref name="width"/> x <paramref name="height"/>, relative to the framed point.</summary>
    public static Vector3 OffsetFor(float width, float height, out Quaternion rotation)
    {
        var aspect = width / MathF.Max(1f, height);
        var portrait = height > width;
        var focus = portrait ? PortraitFocus : LandscapeFocus;
        var fill = portrait ? PortraitFill : LandscapeFill;
        var tanV = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var tanH = tanV * aspect;
        var distance = SubjectHeight / fill / (2f * tanV);
        // In camera space the framed point must sit at these screen fractions: x to the right, y up.
        var ndcX = focus.X * 2f - 1f;
        var ndcY = 1f - focus.Y * 2f;
        var local = new Vector3(ndcX * distance * tanH, ndcY * distance * tanV, distance);
        rotation = MathUtil.FromEulerDegrees(new Vector3(Pitch, 0f, 0f));
        return -Vector3.Transform(local, rotation);
    }

    private void Place()
    {
        if (_camera != null)
            _camera.FieldOfView = FieldOfView;
        var offset = OffsetFor(World.UI.ScreenWidth, World.UI.ScreenHeight, out var rotation);
        Transform.LocalPosition = target + offset;
        Transform.LocalRotation = rotation;
    }
}
