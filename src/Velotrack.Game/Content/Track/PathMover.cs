using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Game.Race.Features;
using Velotrack.Game.Race.Track;

namespace Velotrack.Game.Content.Track;

/// <summary>
/// Starts a moving obstacle on its authored path once its segment is in place, and again from the path's start
/// when the endless form reuses the segment further on. Hooks: <c>Awake</c> notes the pose it was built in and gets
/// the walk ready (a segment's first walk may start in a running race); <c>Start</c> sets it walking.
/// </summary>
public sealed class PathMover : Component, IRecycledPart
{
    private Vector3 _builtPosition;
    private Quaternion _builtRotation;

    public MovablePathConfig? config;

    protected override void Awake()
    {
        _builtPosition = Transform.LocalPosition;
        _builtRotation = Transform.LocalRotation;
        if (config != null)
            GameObject.GetComponent<MovablePathHandler>()?.Prepare(config.ToMovablePath());
    }

    protected override void Start()
    {
        var handler = GameObject.GetComponent<MovablePathHandler>();
        if (handler == null || config == null)
            return;
        // Read where the points stand now: a reused segment has been laid further on since the last walk.
        var path = config.ToMovablePath();
        Transform.Position = path.GetStartPoint();
        handler.MoveWithPath(path);
    }

    /// <summary>
    /// The obstacle goes back to where it was built, as on a new segment (until its walk starts, racers and the
    /// pilot's look-ahead meet it there), and walks from the path's start again before its next update.
    /// </summary>
    public void OnSegmentRecycled()
    {
        Transform.LocalPosition = _builtPosition;
        Transform.LocalRotation = _builtRotation;
        StartAgainWhenEnabled();
        GameObject.GetComponent<RollingController>()?.Rewind();
    }
}
