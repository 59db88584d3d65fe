using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using RenderCamera = Velotrack.Engine.Rendering.Camera;

namespace Velotrack.Game.Race.Camera;

/// <summary>
/// Frames the followed racer inside one area of the screen (the part a menu over the race leaves free): the
/// camera keeps the direction the rig gives it and moves along it and across it until the racer's box, as drawn,
/// fits the area and stands in its middle. It eases in when asked and back to the rig's own place when released,
/// so a menu opening or closing moves the view instead of cutting it. Plain state stepped by the rig; allocates nothing.
/// </summary>
public sealed class AreaShot
{
    /// <summary>Seconds the camera takes to move into the area's framing, and back out of it.</summary>
    public const float EaseSeconds = 0.45f;

    /// <summary>Rounds of the fit: each places the camera from how the box projected from the last place, the perspective's unevenness shrinking every round.</summary>
    private const int FitRounds = 6;

    private Vector3 _boxMin;
    private Vector3 _boxMax;
    private RectF _area;
    private bool _wanted;
    private float _weight;
    private Vector3 _framed;
    private bool _hasFramed;

    /// <summary>True while the shot places the camera: asked for, or easing back out.</summary>
    public bool IsEngaged => _wanted || _weight > 0f;

    /// <summary>True from <see cref="Frame"/> to <see cref="Release"/>.</summary>
    public bool IsWanted => _wanted;

    /// <summary>The screen area (pixels, y down) the racer is framed in.</summary>
    public RectF Area => _area;

    /// <summary>The framed box's low corner, relative to the racer's position.</summary>
    public Vector3 BoxMin => _boxMin;

    /// <summary>The framed box's high corner, relative to the racer's position.</summary>
    public Vector3 BoxMax => _boxMax;

    /// <summary>
    /// Frames the box <paramref name="boxMin"/>..<paramref name="boxMax"/> (relative to the followed racer's
    /// position) inside <paramref name="area"/> from now on; called again, the newest area holds.
    /// </summary>
    public void Frame(RectF area, Vector3 boxMin, Vector3 boxMax)
    {
        _area = area;
        _boxMin = boxMin;
        _boxMax = boxMax;
        _wanted = true;
    }

    /// <summary>The camera eases back to the rig's own place.</summary>
    public void Release() => _wanted = false;

    /// <summary>The shot is dropped at once (another shot or an authored move takes the camera).</summary>
    public void Stop()
    {
        _wanted = false;
        _weight = 0f;
        _hasFramed = false;
    }

    /// <summary>
    /// One step: <paramref name="camera"/> stands where the rig put it, aimed as the rig aims it; it is moved toward the
    /// framed place by the eased share, for a racer at <paramref name="racer"/> on a screen of the given size.
    /// </summary>
    public void Step(float deltaTime, RenderCamera camera, Vector3 racer, float width, float height)
    {
        // While released, the last framed place holds, so the camera glides out of it instead of through new ones.
        if (_wanted && _area.Width > 0f && _area.Height > 0f)
        {
            _framed = Fit(camera, racer + _boxMin, racer + _boxMax, _area, width, height);
            _hasFramed = true;
        }

        if (!_hasFramed)
            return;
        var step = MathF.Max(deltaTime, 0f) / EaseSeconds;
        _weight = _wanted ? MathF.Min(1f, _weight + step) : MathF.Max(0f, _weight - step);
        var home = camera.Transform.Position;
        var share = _weight * _weight * (3f - 2f * _weight);
        camera.Transform.Position = Vector3.Lerp(home, _framed, share);
    }

    /// <summary>
    /// Where <paramref name="camera"/>, kept turned as it is, shows the box <paramref name="min"/>..<paramref name="max"/>
    /// as large as fits <paramref name="area"/> and centred in it. The camera is left where it was.
    /// </summary>
    public static Vector3 Fit(RenderCamera camera, Vector3 min, Vector3 max, RectF area, float width, float height)
    {
        var transform = camera.Transform;
        var start = transform.Position;
        var forward = transform.Forward;
        var right = transform.Right;
        var up = transform.Up;
        var tanV = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var tanH = tanV * width / MathF.Max(1f, height);
        var center = (min + max) * 0.5f;
        var radius = (max - min).Length() * 0.5f;
        var eye = start;
        for (var round = 0; round < FitRounds; round++)
        {
            transform.Position = eye;
            var depth = Vector3.Dot(center - eye, forward);
            float scale;
            Vector2 offset;
            if (depth > radius + camera.NearClip * 2f)
            {
                var seen = Projected(camera, min, max, width, height);
                var middle = camera.WorldToScreenPoint(center, width, height);
                scale = MathF.Max(seen.Width / area.Width, seen.Height / area.Height);
                // The drawn box's middle sits off the projected centre (its near side looks larger); that offset shrinks as the box does.
                offset = (seen.Center - new Vector2(middle.X, middle.Y)) / MathF.Max(scale, 1e-3f);
            }
            else
            {
                // Too near to measure (the box reaches behind the camera): start again well back.
                scale = 1f;
                depth = radius * 4f + camera.NearClip;
                offset = Vector2.Zero;
            }

            var wanted = area.Center - offset;
            var ndcX = wanted.X / width * 2f - 1f;
            var ndcY = 1f - wanted.Y / height * 2f;
            var d = depth * scale;
            eye = center - forward * d - right * (ndcX * d * tanH) - up * (ndcY * d * tanV);
        }

        transform.Position = start;
        return eye;
    }

    /// <summary>The screen box of the eight corners of <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static RectF Projected(RenderCamera camera, Vector3 min, Vector3 max, float width, float height)
    {
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var s = camera.WorldToScreenPoint(p, width, height);
            low = Vector2.Min(low, new Vector2(s.X, s.Y));
            high = Vector2.Max(high, new Vector2(s.X, s.Y));
        }

        return RectF.FromMinMax(low, high);
    }

    /// <summary>The box of every mesh drawn for <paramref name="racer"/>, relative to its position; false when it draws none.</summary>
    public static bool MeasureRacer(Transform racer, List<MeshRenderer> scratch, out Vector3 min, out Vector3 max)
    {
        scratch.Clear();
        racer.GameObject.GetComponentsInChildren(scratch);
        var bounds = Bounds.Empty;
        for (var i = 0; i < scratch.Count; i++)
            bounds = bounds.IsEmpty ? scratch[i].WorldBounds : bounds.Encapsulate(scratch[i].WorldBounds);
        scratch.Clear();
        min = bounds.Min - racer.Position;
        max = bounds.Max - racer.Position;
        return !bounds.IsEmpty;
    }
}
