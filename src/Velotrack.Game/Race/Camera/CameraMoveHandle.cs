using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Tweening;
using RenderCamera = Velotrack.Engine.Rendering.Camera;

namespace Velotrack.Game.Race.Camera;

/// <summary>
/// Flies <see cref="cam"/> along an authored <see cref="path"/> in <see cref="speedCamMove"/> seconds, always
/// looking at <see cref="target"/>. <see cref="MoveCamera"/> is the entry point a scene binds to a button or a
/// cue; when the last waypoint is reached the flight stops.
/// <para>Hooks: <c>Awake</c> gives an unset ease its linear default; <c>Start</c> copies the path and puts the
/// camera on its first point; <c>Update</c> ends the flight at the last waypoint.</para>
/// </summary>
public sealed class CameraMoveHandle : Component
{
    /// <summary>Seconds between <see cref="MoveCamera"/> and the camera setting off.</summary>
    public const float StartDelay = 0.25f;

    /// <summary>Samples per path segment that even out the camera's pace.</summary>
    public const int Subdivisions = 10;

    public RenderCamera? cam;

    public CameraIntroPath? path;

    /// <summary>What the camera looks at throughout.</summary>
    public Transform? target;

    /// <summary>Seconds of the whole flight.</summary>
    public float speedCamMove = 5f;

    public Ease ease;

    /// <summary>When set, every flight first puts the camera back on the path's first point.</summary>
    public bool isTest;

    /// <summary>True while a flight runs.</summary>
    public bool isStart;

    /// <summary>Index of the last waypoint passed, −1 before the first.</summary>
    public int indexWaypoint = -1;

    private readonly List<Vector3> _points = new();
    private PathTween? _pathTween;
    private Action<int>? _onWaypoint;
    private Action? _onStep;

    /// <summary>The path's points as copied when the handle started.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    protected override void Awake()
    {
        if (ease == Ease.Unset)
            ease = Ease.Linear;
    }

    protected override void Start() => PlaceAtStart();

    /// <summary>Starts the flight along the path (again from wherever the camera is, unless <see cref="isTest"/> puts it back first).</summary>
    public void MoveCamera()
    {
        if (isTest)
            PlaceAtStart();
        isStart = true;
        indexWaypoint = -1;
        if (cam == null || _points.Count == 0)
            return;
        _pathTween?.Kill();
        _onWaypoint ??= i => indexWaypoint = i;
        _onStep ??= LookAtTarget;
        _pathTween = World.Tweens.Path(cam.Transform, _points, speedCamMove)
            .SetSubdivisions(Subdivisions)
            .OnWaypoint(_onWaypoint)
            .SetEase(ease)
            .SetDelay(StartDelay)
            .OnUpdate(_onStep);
    }

    protected override void Update()
    {
        if (!isStart || indexWaypoint + 1 != _points.Count)
            return;
        isStart = false;
        _pathTween?.Kill();
        _pathTween = null;
        World.Log.Info("End Move");
    }

    private void PlaceAtStart()
    {
        _points.Clear();
        if (path?.lsPoint != null)
            _points.AddRange(path.lsPoint);
        if (cam == null || _points.Count == 0)
            return;
        cam.Transform.Position = _points[0];
        LookAtTarget();
    }

    private void LookAtTarget()
    {
        if (cam != null && target != null)
            cam.Transform.LookAt(target.Position);
    }
}
