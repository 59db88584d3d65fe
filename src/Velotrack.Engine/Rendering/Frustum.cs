using System.Numerics;

namespace Velotrack.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, for skipping what the camera cannot see.</summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        _left = Normalize(left);
        _right = Normalize(right);
        _bottom = Normalize(bottom);
        _top = Normalize(top);
        _near = Normalize(near);
        _far = Normalize(far);
    }

    /// <summary>
    /// The planes of a view-projection matrix in System.Numerics convention (row vectors, depth 0 to 1),
    /// such as <c>camera.ViewMatrix * camera.ProjectionMatrix(aspect)</c>.
    /// </summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(c4 + c1, c4 - c1, c4 + c2, c4 - c2, c3, c4 - c3);
    }

    /// <summary>True when any part of the box may be inside the view volume.</summary>
    public bool Intersects(Vector3 center, Vector3 extents, bool skipTop = false) =>
        Inside(_left, center, extents) && Inside(_right, center, extents) && Inside(_bottom, center, extents) &&
        (skipTop || Inside(_top, center, extents)) && Inside(_near, center, extents) && Inside(_far, center, extents);

    public bool Intersects(Bounds bounds) => Intersects(bounds.Center, bounds.Extents);

    private static bool Inside(Vector4 plane, Vector3 center, Vector3 extents)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var distance = Vector3.Dot(n, center) + plane.W;
        var reach = MathF.Abs(n.X) * extents.X + MathF.Abs(n.Y) * extents.Y + MathF.Abs(n.Z) * extents.Z;
        return distance + reach >= 0f;
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        var len = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return len > 1e-12f ? plane / len : plane;
    }
}
