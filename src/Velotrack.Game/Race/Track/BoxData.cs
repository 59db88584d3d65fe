namespace Velotrack.Game.Race.Track;

/// <summary>A road or ground box of a segment file: centre and size in the segment's space, turned by <see cref="yaw"/> degrees.</summary>
public sealed class BoxData
{
    public Vec3 center;

    public Vec3 size = new(1f, 1f, 1f);

    public float yaw;
}
