using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Race.Features;

/// <summary>The authored path of a moving prop: its points as child positions, read into a looping <see cref="MovablePath"/>.</summary>
public sealed class MovablePathConfig : Component
{
    private MovablePath? _path;

    public bool round = true;

    public bool swapRandom;

    public Transform[] points = Array.Empty<Transform>();

    public Color color = Color.Yellow;

    /// <summary>
    /// The path through the points' positions as they stand now: looping, turning back at the ends unless
    /// <see cref="round"/>. Made once; later calls read the positions into it again, so a prop whose segment was
    /// laid somewhere else walks where its points are now.
    /// </summary>
    public MovablePath ToMovablePath()
    {
        if (_path == null)
        {
            _path = new MovablePath { Loop = true, Inverse = !round, SwapRandom = swapRandom };
            for (var i = 0; i < points.Length; i++)
                _path.Append(points[i].Position);
            return _path;
        }

        for (var i = 0; i < points.Length; i++)
            _path.positions[i] = points[i].Position;
        return _path;
    }
}
