using System.Numerics;

namespace Velotrack.Game.Race.Features;

/// <summary>
/// A walk over a list of points for moving props: <see cref="NextNode"/> steps one point at a time, looping from
/// the start or turning back at the ends.
/// </summary>
public sealed class MovablePath
{
    public List<Vector3> positions = new();

    public bool Loop;

    public bool Inverse;

    public bool SwapRandom;

    public bool Inversing;

    public int index = -1;

    /// <summary>True on the last point of the walk (the first when walking backward).</summary>
    public bool EndPath => positions.Count > 0 && index == (Inversing ? 0 : positions.Count - 1);

    /// <summary>
    /// The next point. At the end a path without <see cref="Loop"/> stays put; a looping one turns back when
    /// <see cref="Inverse"/> is set, otherwise starts over from the first point.
    /// </summary>
    public Vector3 NextNode()
    {
        if (positions.Count == 0)
            return Vector3.Zero;
        if (EndPath)
        {
            if (!Loop)
                return positions[index];
            if (Inverse)
                Inversing = !Inversing;
            else
                index = -1;
        }

        index += Inversing ? -1 : 1;
        index = Math.Clamp(index, 0, positions.Count - 1);
        return positions[index];
    }

    public Vector3 GetStartPoint() => positions.Count == 0 ? Vector3.Zero : Inversing ? positions[^1] : positions[0];

    public void SetStartPoint(Vector3 point) => index = positions.IndexOf(point);

    public void Reset() => index = -1;

    public MovablePath Clone() => new() { positions = new List<Vector3>(positions), Loop = Loop, Inverse = Inverse, index = index };

    /// <summary>Makes this path what <see cref="Clone"/> of <paramref name="other"/> would be, reusing its point list.</summary>
    public void CopyFrom(MovablePath other)
    {
        positions.Clear();
        positions.AddRange(other.positions);
        Loop = other.Loop;
        Inverse = other.Inverse;
        index = other.index;
        SwapRandom = false;
        Inversing = false;
    }

    /// <summary>A new path over the same points in reverse order.</summary>
    public MovablePath Reverse()
    {
        var reversed = new List<Vector3>(positions);
        reversed.Reverse();
        return new MovablePath { positions = reversed, Loop = Loop, Inverse = Inverse, SwapRandom = SwapRandom };
    }

    public void Append(Vector3 point) => positions.Add(point);

    public void Append(Vector3[] points) => positions.AddRange(points);
}
