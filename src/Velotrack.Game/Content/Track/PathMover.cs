using Velotrack.Engine.Core;
using Velotrack.Game.Race.Features;
using Velotrack.Game.Race.Track;

namespace Velotrack.Game.Content.Track;

/// <summary>
/// Starts a moving obstacle on its authored path once its segment is in place, and again from the path's start
/// when the endless form reuses the segment further on. Hooks: <c>Start</c>.
/// </summary>
public sealed class PathMover : Component, IRecycledPart
{
    public MovablePathConfig? config;

    protected override void Start()
    {
        var handler = GameObject.GetComponent<MovablePathHandler>();
        if (handler == null || config == null)
            return;
        var path = config.ToMovablePath();
        Transform.Position = path.GetStartPoint();
        handler.MoveWithPath(path);
    }

    /// <summary>The segment moved: the path is read again from its points, and the walk starts over before the obstacle's next update, as on a new segment.</summary>
    public void OnSegmentRecycled()
    {
        config?.RereadPoints();
        StartAgainWhenEnabled();
        var roller = GameObject.GetComponent<RollingController>();
        roller?.Rewind();
    }
}
