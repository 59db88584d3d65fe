using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.Rendering;

/// <summary>
/// A perspective camera on its object's transform, looking along the transform's forward (+z).
/// Of the enabled cameras marked <see cref="IsMain"/>, the one of highest <see cref="Priority"/> (the first of
/// equals) is what the host draws through; the UI projects world points to the screen with it.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public bool IsMain { get; set; } = true;

    /// <summary>A camera switched on over the scene's own (a shop's close-up) takes over while it is on by having a higher priority.</summary>
    public int Priority { get; set; }

    /// <summary>The camera the host draws through: the active main camera of highest priority (the first of equals), or null.</summary>
    public static Camera? Main(World world)
    {
        var cams = world.Cameras;
        Camera? best = null;
        for (var i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (cam.IsMain && cam.IsActiveAndEnabled && (best == null || cam.Priority > best.Priority))
                best = cam;
        }

        return best;
    }

    protected internal override void OnEnable() => World.Cameras.Add(this);

    protected internal override void OnDisable() => World.Cameras.Remove(this);

    public Vector3 Position => Transform.Position;

    public Vector3 Forward => Transform.Forward;

    public Vector3 Up => Transform.Up;

    /// <summary>
    /// World to camera space. The world is seen as a player expects: looking along +z with +y up, +x is on
    /// the right of the screen. Camera space looks down -z (the usual perspective projection), so this
    /// matrix mirrors x; renderers flip their face culling to match.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            // Every place label projects through the camera each frame: work the matrix out once per move.
            var t = Transform;
            if (_viewVersion == t.Version)
                return _view;
            var p = t.Position;
            var r = t.Right;
            var u = t.Up;
            var f = t.Forward;
            _view = new Matrix4x4(
                r.X, u.X, -f.X, 0f,
                r.Y, u.Y, -f.Y, 0f,
                r.Z, u.Z, -f.Z, 0f,
                -Vector3.Dot(p, r), -Vector3.Dot(p, u), Vector3.Dot(p, f), 1f);
            _viewVersion = t.Version;
            return _view;
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var key = new Vector4(FieldOfView, aspect, NearClip, FarClip);
        if (key != _projectionKey)
        {
            _projection = Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, aspect, NearClip, FarClip);
            _projectionKey = key;
        }

        return _projection;
    }

    private Matrix4x4 _view;
    private int _viewVersion = -1;
    private Matrix4x4 _projection;
    private Vector4 _projectionKey = new(float.NaN);

    /// <summary>
    /// Projects a world point to screen pixels (x right, y down) of a screen of the given size; z is the
    /// distance in front of the camera (negative when behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float screenWidth, float screenHeight)
    {
        var view = ViewMatrix;
        var viewPos = Vector3.Transform(world, view);
        var clip = Vector4.Transform(new Vector4(viewPos, 1f), ProjectionMatrix(screenWidth / Math.Max(1f, screenHeight)));
        var depth = -viewPos.Z;
        if (MathF.Abs(clip.W) < 1e-6f)
            return new Vector3(float.NaN, float.NaN, depth);
        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        return new Vector3((ndcX + 1f) * 0.5f * screenWidth, (1f - ndcY) * 0.5f * screenHeight, depth);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, float screenWidth, float screenHeight)
    {
        var aspect = screenWidth / Math.Max(1f, screenHeight);
        var ndcX = screen.X / screenWidth * 2f - 1f;
        var ndcY = 1f - screen.Y / screenHeight * 2f;
        var tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var t = Transform;
        var dir = Vector3.Normalize(t.Forward + t.Right * (ndcX * tanHalf * aspect) + t.Up * (ndcY * tanHalf));
        return (t.Position, dir);
    }
}
