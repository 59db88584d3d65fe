using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.Tweening;

/// <summary>
/// Moves a transform along a Catmull-Rom curve through waypoints at an even pace. By default the curve
/// starts at the transform's position when the tween starts (dropped when that is already the first
/// waypoint). With a look-ahead the transform turns to face a point a little further along the curve.
/// <c>OnWaypoint</c> reports each waypoint (its index in the list given) as the transform passes it.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _waypoints;
    private readonly bool _local;
    private Action<int>? _onWaypoint;
    private bool _closed;
    private int _subdivisions = 10;
    private bool _fromCurrent = true;
    private float _lookAhead;
    private Vector3 _up = Vector3.UnitY;
    private int _firstWaypoint;
    private int _nextWaypoint;
    private float _lastDistance;

    internal PathTween(TweenRunner runner, Transform transform, IReadOnlyList<Vector3> waypoints, float duration, bool local)
        : base(runner)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count == 0)
            throw new ArgumentException("A path tween needs at least one waypoint.", nameof(waypoints));
        _transform = transform;
        _local = local;
        _waypoints = new Vector3[waypoints.Count];
        for (var i = 0; i < waypoints.Count; i++)
            _waypoints[i] = waypoints[i];
        Duration = duration;
        // Sized for the waypoints plus the start position, so starting the tween allocates nothing.
        Path = new CatmullRomPath(_waypoints, false, _subdivisions);
        Path.EnsureCapacity(_waypoints.Length + 1, _subdivisions);
    }

    /// <summary>The curve followed; complete once the tween has started (it then includes the start position).</summary>
    public CatmullRomPath Path { get; }

    /// <summary>The waypoints as given.</summary>
    public IReadOnlyList<Vector3> Waypoints => _waypoints;

    /// <summary>Closes the curve back to its first point.</summary>
    public PathTween SetClosed(bool closed = true)
    {
        _closed = closed;
        return this;
    }

    /// <summary>Samples per segment used to even out the pace (10 by default).</summary>
    public PathTween SetSubdivisions(int subdivisions)
    {
        _subdivisions = Math.Max(1, subdivisions);
        return this;
    }

    /// <summary>When false the curve starts at the first waypoint instead of the transform's position.</summary>
    public PathTween SetStartFromCurrent(bool fromCurrent)
    {
        _fromCurrent = fromCurrent;
        return this;
    }

    /// <summary>Turns the transform toward the point <paramref name="fraction"/> of the curve ahead (0 turns nothing).</summary>
    public PathTween SetLookAhead(float fraction, Vector3? up = null)
    {
        _lookAhead = Math.Clamp(fraction, 0f, 1f);
        _up = up ?? Vector3.UnitY;
        return this;
    }

    /// <summary>Runs with the waypoint's index each time the transform passes a waypoint going forward.</summary>
    public PathTween OnWaypoint(Action<int>? callback)
    {
        _onWaypoint = callback;
        return this;
    }

    private protected override void CaptureStart()
    {
        Vector3? first = null;
        if (_fromCurrent)
        {
            var here = _local ? _transform.LocalPosition : _transform.Position;
            if (Vector3.DistanceSquared(here, _waypoints[0]) > 1e-8f)
                first = here;
        }

        _firstWaypoint = first.HasValue ? 1 : 0;
        Path.Reset(_waypoints, first, _closed, _subdivisions);
    }

    private protected override float MeasureDistance() => Path.Length;

    private protected override void Apply(float eased, float fraction)
    {
        var length = Path.Length;
        var distance = eased * length;
        var position = Path.PointAtDistance(distance);
        if (_local)
            _transform.LocalPosition = position;
        else
            _transform.Position = position;

        if (_lookAhead > 0f && length > 0f)
            Orient(position, distance, length);

        if (!Rewinding && _onWaypoint != null && distance >= _lastDistance)
        {
            while (_nextWaypoint < _waypoints.Length && Path.DistanceAtPoint(_nextWaypoint + _firstWaypoint) <= distance + 1e-4f)
            {
                var index = _nextWaypoint++;
                _onWaypoint(index);
                if (IsKilled)
                    return;
            }
        }

        _lastDistance = distance;
    }

    private void Orient(Vector3 position, float distance, float length)
    {
        var ahead = Path.PointAtDistance(MathF.Min(distance + _lookAhead * length, length));
        var direction = ahead - position;
        if (direction.LengthSquared() < 1e-10f)
            direction = position - Path.PointAtDistance(MathF.Max(distance - _lookAhead * length, 0f));
        if (direction.LengthSquared() < 1e-10f)
            return;
        var rotation = MathUtil.LookRotation(direction, _up);
        if (_local)
            _transform.LocalRotation = rotation;
        else
            _transform.Rotation = rotation;
    }

    private protected override void RewindValues()
    {
        base.RewindValues();
        _nextWaypoint = 0;
        _lastDistance = 0f;
    }

    private protected override void OnLoopBoundary()
    {
        _nextWaypoint = 0;
        // A yoyo turns back here; its way back reports nothing, so the distance is kept.
        if (LoopType == LoopType.Restart)
            _lastDistance = 0f;
    }
}
