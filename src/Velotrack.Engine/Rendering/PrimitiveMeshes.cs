using System.Numerics;

namespace Velotrack.Engine.Rendering;

/// <summary>
/// Builds fresh primitive meshes of a given size, centred on the origin (the plane lies at y = 0). Use
/// <see cref="Mesh.GetPrimitive"/> for the shared unit shapes; build here when a mesh must own its data,
/// for example to be merged or changed. Tessellation is kept modest: on a software renderer every
/// triangle costs, and smooth shading hides the facets.
/// </summary>
public static class PrimitiveMeshes
{
    public static Mesh Create(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Box => Box(Vector3.One),
        PrimitiveKind.Sphere => Sphere(0.5f),
        PrimitiveKind.Capsule => Capsule(0.5f, 2f),
        PrimitiveKind.Cylinder => Cylinder(0.5f, 2f),
        PrimitiveKind.Plane => Plane(1f, 1f),
        PrimitiveKind.Wedge => Wedge(Vector3.One),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "A custom mesh is not a primitive."),
    };

    /// <summary>
    /// A box of <paramref name="size"/>; scenery standing on the ground can leave out its
    /// <paramref name="bottom"/> face, which nobody sees, to save triangles.
    /// </summary>
    public static Mesh Box(Vector3 size, bool bottom = true)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, bottom: bottom);
        return b.ToMesh("Box", PrimitiveKind.Box);
    }

    public static Mesh Sphere(float radius, int segments = 20, int rings = 10)
    {
        rings = Math.Max(2, rings);
        var profile = new ProfilePoint[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var (s, c) = MathF.SinCos(MathF.PI * i / rings);
            profile[i] = new ProfilePoint(radius * s, radius * c, s, c);
        }

        var b = new MeshBuilder();
        b.AddRevolution(profile, segments);
        return b.ToMesh("Sphere", PrimitiveKind.Sphere);
    }

    /// <summary>A capsule of total <paramref name="height"/> (at least twice the radius) standing on y.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int capRings = 4)
    {
        capRings = Math.Max(2, capRings);
        var half = MathF.Max(0f, height * 0.5f - radius);
        var profile = new ProfilePoint[(capRings + 1) * 2];
        for (var i = 0; i <= capRings; i++)
        {
            var (s, c) = MathF.SinCos(MathF.PI * 0.5f * i / capRings);
            profile[i] = new ProfilePoint(radius * s, half + radius * c, s, c);
        }

        for (var i = 0; i <= capRings; i++)
        {
            var (s, c) = MathF.SinCos(MathF.PI * 0.5f + MathF.PI * 0.5f * i / capRings);
            profile[capRings + 1 + i] = new ProfilePoint(radius * s, -half + radius * c, s, c);
        }

        var b = new MeshBuilder();
        b.AddRevolution(profile, segments);
        return b.ToMesh("Capsule", PrimitiveKind.Capsule);
    }

    public static Mesh Cylinder(float radius, float height, int segments = 20)
    {
        var h = height * 0.5f;
        ReadOnlySpan<ProfilePoint> profile = stackalloc ProfilePoint[]
        {
            new(0f, h, 0f, 1f),
            new(radius, h, 0f, 1f, JoinsNext: false),
            new(radius, h, 1f, 0f),
            new(radius, -h, 1f, 0f, JoinsNext: false),
            new(radius, -h, 0f, -1f),
            new(0f, -h, 0f, -1f),
        };
        var b = new MeshBuilder();
        b.AddRevolution(profile, segments);
        return b.ToMesh("Cylinder", PrimitiveKind.Cylinder);
    }

    /// <summary>
    /// A flat grid in the xz plane facing +y. Subdivide long surfaces: the world curve bends vertices, so a
    /// surface with few of them stays straight. <paramref name="uvTiles"/> repeats a texture that many times across.
    /// </summary>
    public static Mesh Plane(float width, float depth, int divisionsX = 1, int divisionsZ = 1, float uvTiles = 1f)
    {
        divisionsX = Math.Max(1, divisionsX);
        divisionsZ = Math.Max(1, divisionsZ);
        var b = new MeshBuilder();
        for (var iz = 0; iz <= divisionsZ; iz++)
        {
            for (var ix = 0; ix <= divisionsX; ix++)
            {
                var u = (float)ix / divisionsX;
                var v = (float)iz / divisionsZ;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u * uvTiles, (1f - v) * uvTiles));
            }
        }

        var row = divisionsX + 1;
        for (var iz = 0; iz < divisionsZ; iz++)
        {
            for (var ix = 0; ix < divisionsX; ix++)
            {
                var a = iz * row + ix;
                b.AddTriangle(a, a + row, a + 1, Vector3.UnitY);
                b.AddTriangle(a + 1, a + row, a + row + 1, Vector3.UnitY);
            }
        }

        return b.ToMesh("Plane", PrimitiveKind.Plane);
    }

    /// <summary>A ramp filling a box of <paramref name="size"/>: low at -z, high at +z with a vertical back face.</summary>
    public static Mesh Wedge(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        var lowLeft = new Vector3(-h.X, -h.Y, -h.Z);
        var lowRight = new Vector3(h.X, -h.Y, -h.Z);
        var backLeft = new Vector3(-h.X, -h.Y, h.Z);
        var backRight = new Vector3(h.X, -h.Y, h.Z);
        var topLeft = new Vector3(-h.X, h.Y, h.Z);
        var topRight = new Vector3(h.X, h.Y, h.Z);
        var slopeNormal = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        b.AddQuad(lowLeft, lowRight, topRight, topLeft, slopeNormal);
        b.AddQuad(lowLeft, backLeft, backRight, lowRight, -Vector3.UnitY);
        b.AddQuad(backLeft, topLeft, topRight, backRight, Vector3.UnitZ);
        b.AddFlatTriangle(lowRight, backRight, topRight, Vector3.UnitX);
        b.AddFlatTriangle(lowLeft, topLeft, backLeft, -Vector3.UnitX);
        return b.ToMesh("Wedge", PrimitiveKind.Wedge);
    }
}
