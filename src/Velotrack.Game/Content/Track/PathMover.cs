using Velotrack.Engine.Core;
using Velotrack.Game.Race.Features;

namespace Velotrack.Game.Content.Track;

/// <summary>Starts a moving obstacle on its authored path once its segment is in place. Hooks: <c>Start</c>.</summary>
public sealed class PathMover : Component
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
}
