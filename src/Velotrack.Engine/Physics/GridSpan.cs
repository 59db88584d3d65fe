namespace Velotrack.Engine.Physics;

/// <summary>The block of broad-phase cells a collider is filed under (inclusive cell coordinates on x and z).</summary>
internal readonly record struct GridSpan(int MinX, int MinZ, int MaxX, int MaxZ, bool Oversize)
{
    public static readonly GridSpan None = new(0, 0, -1, -1, false);
}
