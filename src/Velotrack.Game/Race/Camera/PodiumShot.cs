using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Tweening;

namespace Velotrack.Game.Race.Camera;

/// <summary>
/// The camera's move at the finish, from where the race left it (high behind the player) to the front of the
/// podium: it sweeps high over the finish arch to one side of the road, passes beside the podium over the verge
/// and comes down in front of it, turning early from the racers it followed to the podium they walk to. The whole
/// path keeps over the road and its verges, inside the roadside scenery and well above the arch and the steps, so
/// nothing passes through the picture.
/// Where it comes to rest is worked out from the camera's field of view and the window's shape, so the steps and the
/// racers on them fill the picture's width, low in it, with the ground in front below, in a wide window as in a tall one.
/// Tracks run along +z; the podium is seen from its +z side. Plain state stepped by the rig, so a finish allocates nothing.
/// </summary>
public sealed class PodiumShot
{
    /// <summary>
    /// How far to the side of the podium's middle the camera passes: over the verge, clear of the steps and inside
    /// the roadside scenery, which a finish segment keeps farther out than on the rest of the track.
    /// </summary>
    public const float SwingWidth = 8f;

    /// <summary>The camera's height above the ground where it crosses the finish line: far over the arch's banner.</summary>
    public const float LineHeight = 12.5f;

    /// <summary>The camera's height above the ground as it passes the podium's side, high over the steps and the racers' heads.</summary>
    public const float PassHeight = 5.5f;

    /// <summary>How far in front of the podium's middle the camera passes its side, already turned most of the way round to it.</summary>
    public const float PassAhead = 4f;

    /// <summary>Half the width of the three steps side by side, with room for the arms of the racers on the outer two.</summary>
    public const float StepsHalfWidth = 5f;

    /// <summary>How far the steps' faces stand in front of the podium's middle.</summary>
    public const float StepsFront = 1.3f;

    /// <summary>Half the width of the whole podium with the racers waiting on the ground beside it.</summary>
    public const float AreaHalfWidth = 7.5f;

    /// <summary>The farthest the resting camera goes back to show <see cref="AreaHalfWidth"/> across; a narrow window shows the steps alone rather than tiny racers.</summary>
    public const float AreaMaxDistance = 12.5f;

    /// <summary>How much of the picture's height the resting view gives above and below the point it looks at: the racer on the top step and its label.</summary>
    public const float FramedHalfHeight = 2.6f;

    /// <summary>The height above the ground, at the podium's middle, from which the resting camera's place is measured.</summary>
    public const float LookHeight = 1.4f;

    /// <summary>How high the resting camera stands, as the angle in degrees from that point up to it.</summary>
    public const float Elevation = 13f;

    /// <summary>
    /// Where the feet of the steps sit in the resting picture, as a share of its height above the bottom edge: the
    /// ground in front below them, the racers above; a tall picture looks more level, with sky over the arch instead
    /// of a long stretch of road.
    /// </summary>
    public const float FeetAbove = 0.28f;

    private const int Subdivisions = 8;

    private readonly Vector3[] _waypoints = new Vector3[4];
    private readonly CatmullRomPath _path = new(new Vector3[4], subdivisions: Subdivisions);
    private Vector3 _anchor;
    private Vector3 _lookFrom;
    private float _seconds;
    private float _elapsed;

    /// <summary>True from <see cref="Begin"/> until <see cref="End"/>: the camera is the podium's.</summary>
    public bool IsActive { get; private set; }

    /// <summary>
    /// Starts the move to the podium whose middle stands on the ground at <paramref name="podium"/>, from a camera at
    /// <paramref name="camera"/> looking at <paramref name="look"/>; the camera crosses the finish line where the
    /// player did, at <paramref name="line"/>, and comes to rest after <paramref name="seconds"/> seconds.
    /// <paramref name="fieldOfView"/> (vertical, degrees) and <paramref name="aspect"/> (width over height) are the camera's.
    /// </summary>
    public void Begin(Vector3 podium, Vector3 line, Vector3 camera, Vector3 look, float seconds, float fieldOfView, float aspect)
    {
        _anchor = podium;
        _lookFrom = look;
        _seconds = MathF.Max(seconds, 0f);
        _elapsed = 0f;
        IsActive = true;
        // Round the side the camera already leans to (the left when it is square behind).
        var side = camera.X - podium.X > 0.01f ? 1f : -1f;
        _waypoints[0] = camera;
        _waypoints[1] = new Vector3(podium.X + side * SwingWidth, podium.Y + LineHeight, line.Z);
        _waypoints[2] = new Vector3(podium.X + side * SwingWidth, podium.Y + PassHeight, podium.Z + PassAhead);
        _waypoints[3] = RestPosition(fieldOfView, aspect);
        _path.Reset(_waypoints, null, closed: false, Subdivisions);
    }

    /// <summary>The camera is back with the race: the move is dropped.</summary>
    public void End() => IsActive = false;

    /// <summary>
    /// Where the camera rests for a view of <paramref name="fieldOfView"/> degrees (vertical) in a window of
    /// <paramref name="aspect"/>: in front of the podium, <see cref="Elevation"/> degrees up from its middle, far
    /// enough off for the steps to fit across and <see cref="FramedHalfHeight"/> up and down, and for the racers
    /// waiting beside the steps too where that keeps the racers a fair size.
    /// </summary>
    public Vector3 RestPosition(float fieldOfView, float aspect)
    {
        var tanHalf = TanHalf(fieldOfView);
        var across = tanHalf * MathF.Max(aspect, 0.1f);
        var steps = StepsHalfWidth / across + StepsFront;
        var area = MathF.Min(AreaHalfWidth / across, AreaMaxDistance);
        var distance = MathF.Max(MathF.Max(steps, area), FramedHalfHeight / tanHalf);
        var (sin, cos) = MathF.SinCos(Elevation * MathUtil.Deg2Rad);
        return _anchor + new Vector3(0f, LookHeight + distance * sin, distance * cos);
    }

    /// <summary>The point the resting camera looks at: over the podium's middle, aimed so the feet of the steps sit <see cref="FeetAbove"/> up the picture.</summary>
    public Vector3 RestLook(float fieldOfView, float aspect)
    {
        var camera = RestPosition(fieldOfView, aspect);
        var toFeet = camera - (_anchor + new Vector3(0f, 0f, StepsFront));
        var feetBelow = MathF.Atan2(toFeet.Y, toFeet.Z);
        var down = feetBelow - MathF.Atan((1f - 2f * FeetAbove) * TanHalf(fieldOfView));
        var (sin, cos) = MathF.SinCos(down);
        return camera + new Vector3(0f, -sin, -cos) * (camera.Z - _anchor.Z);
    }

    private static float TanHalf(float fieldOfView) => MathF.Tan(Math.Clamp(fieldOfView, 10f, 150f) * 0.5f * MathUtil.Deg2Rad);

    /// <summary>
    /// Advances the move by <paramref name="deltaTime"/> seconds and gives where the camera is and what it looks at.
    /// At rest it follows the window's shape, so a window resized at the podium is framed again.
    /// </summary>
    public void Step(float deltaTime, float fieldOfView, float aspect, out Vector3 position, out Vector3 look)
    {
        _elapsed += MathF.Max(deltaTime, 0f);
        var restLook = RestLook(fieldOfView, aspect);
        if (_elapsed >= _seconds)
        {
            position = RestPosition(fieldOfView, aspect);
            look = restLook;
            return;
        }

        var t = _elapsed / _seconds;
        position = _path.PointAtFraction(0.5f - 0.5f * MathF.Cos(t * MathF.PI));
        // The view turns to the podium ahead of the move, so the arch's banner drops out of sight early, while far off.
        look = Vector3.Lerp(_lookFrom, restLook, MathF.Sin(t * MathF.PI * 0.5f));
    }
}
