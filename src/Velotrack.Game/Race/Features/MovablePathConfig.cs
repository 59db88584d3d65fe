using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Race.Features;

/// <summary>The authored path of a moving prop: its points as child positions; built into a looping <see cref="MovablePath"/> once.</summary>
public sealed class MovablePathConfig : Component
{
    private MovablePath? _path;

    public bool round = true;

    public bool swapRandom;

    public Transform[] points = Array.Empty<Transform>();

    public Color color = Color.Yellow;

    /// <summary>The path through the points' positions: looping, turning back at the ends unless <see cref="round"/>.</summary>
    public MovablePath ToMovablePath()
    {
        if (_path != null)
            return _path;
        _path = new MovablePath { Loop = true, Inverse = !round, SwapRandom = swapRandom };
        for (var i = 0; i < points.Length; i++)
            _path.Append(points[i].Position);
        return _path;
    }
}
