/*
 * Walks a three-point path and checks the order of its nodes and the independence of its copies.
 */
using System.Numerics;
using Velotrack.Game.Race.Features;

namespace Velotrack.Game.Tests.Race;

/// <summary>The walk of moving props over their path points.</summary>
public sealed class MovablePathTests
{
    [Theory]
    [InlineData(true, false, new[] { 0, 1, 2, 0, 1, 2, 0 })]
    [InlineData(true, true, new[] { 0, 1, 2, 1, 0, 1, 2 })]
    [InlineData(false, false, new[] { 0, 1, 2, 2, 2 })]
    public void NextNode_loops_turns_back_or_stays_at_the_end(bool loop, bool inverse, int[] expected)
    {
        var path = new MovablePath { Loop = loop, Inverse = inverse };
        path.Append(new[] { new Vector3(0f), new Vector3(1f), new Vector3(2f) });
        // Each point's X equals its position in the list, so the visited X values can be compared
        // with the expected indices directly.
        var visited = expected.Select(_ => (int)path.NextNode().X).ToArray();
        Assert.Equal(expected, visited);
    }

    [Fact]
    public void Clone_and_Reverse_leave_the_original_walk_alone()
    {
        var path = new MovablePath { Loop = true };
        path.Append(new[] { new Vector3(0f), new Vector3(1f), new Vector3(2f) });
        path.NextNode();
        // The copy takes over the current index, 0, and moves on to 1 alone. Reset goes back to
        // -1, before the first point, because NextNode advances before it returns.
        var copy = path.Clone();
        copy.NextNode();
        Assert.Equal(0, path.index);
        Assert.Equal(1, copy.index);
        Assert.Equal(new Vector3(2f), path.Reverse().positions[0]);
        Assert.Equal(new Vector3(0f), path.positions[0]);
        path.Reset();
        Assert.Equal(-1, path.index);
    }
}
