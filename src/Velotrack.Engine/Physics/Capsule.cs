using System.Numerics;

namespace Velotrack.Engine.Physics;

/// <summary>
/// A capsule in world space: every point within <see cref="Radius"/> of the segment from <see cref="A"/> to
/// <see cref="B"/>. A sphere is the capsule whose ends meet.
/// </summary>
internal readonly struct Capsule
{
    public Capsule(Vector3 a, Vector3 b, float radius)
    {
        A = a;
        B = b;
        Radius = radius;
    }

    public Vector3 A { get; }

    public Vector3 B { get; }

    public float Radius { get; }

    /// <summary>From <see cref="A"/> to <see cref="B"/>.</summary>
    public Vector3 Segment => B - A;

    public Capsule Translated(Vector3 offset) => new(A + offset, B + offset, Radius);

    public Bounds Bounds => new(Vector3.Min(A, B) - new Vector3(Radius), Vector3.Max(A, B) + new Vector3(Radius));
}
