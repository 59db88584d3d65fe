using System.Numerics;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Content.Bodies;

/// <summary>
/// Builds one body part's mesh out of rounded primitives (ellipsoids, capsules, cylinders, cones, boxes), each
/// placed by a transform and mapped onto a region of the skin atlas, optionally tinted by vertex colour.
/// A builder given <see cref="PixelsPerMetre"/> makes the coarser mesh of a part seen from afar: each round
/// primitive gets only as many sides as keep its outline within half a pixel of the full mesh's there.
/// </summary>
public sealed class PartMeshBuilder
{
    /// <summary>How far, in pixels, a coarse primitive's outline may stray from the true curve.</summary>
    private const float OutlineError = 0.5f;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    /// <summary>
    /// The most screen pixels a metre of the part covers wherever this mesh is drawn; infinite (the default)
    /// builds every primitive with the sides and rings it asks for.
    /// </summary>
    public float PixelsPerMetre { get; init; } = float.PositiveInfinity;

    /// <summary>An ellipsoid of <paramref name="radii"/> around <paramref name="center"/>, turned by <paramref name="rotation"/> (degrees).</summary>
    public PartMeshBuilder Ellipsoid(Vector3 center, Vector3 radii, UvRegion region, Color? color = null, Vector3 rotation = default, int segments = 14, int rings = 9)
    {
        // The sides go round the local y axis; the rings run over the whole outline from pole to pole.
        segments = Steps(segments, MathF.Max(radii.X, radii.Z), 1f, 6);
        rings = Steps(rings, MathF.Max(radii.X, MathF.Max(radii.Y, radii.Z)), 0.5f, 3);
        var profile = new (float R, float Y, float NR, float NY)[rings + 1];
        for (var k = 0; k <= rings; k++)
        {
            var theta = MathF.PI * k / rings;
            var (s, c) = MathF.SinCos(theta);
            profile[k] = (s, c, s, c);
        }

        Revolve(profile, Placement(center, radii, rotation), region, color, segments);
        return this;
    }

    /// <summary>A capsule standing on its local y axis: <paramref name="height"/> from tip to tip.</summary>
    public PartMeshBuilder Capsule(Vector3 center, float radius, float height, UvRegion region, Color? color = null, Vector3 rotation = default, Vector3? squash = null)
    {
        var scale = squash ?? Vector3.One;
        var capRings = Steps(4, radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 0.25f, 2);
        var half = MathF.Max(0f, height * 0.5f - radius) / radius;
        var profile = new List<(float, float, float, float)>();
        for (var k = 0; k <= capRings; k++)
        {
            var theta = MathF.PI * 0.5f * k / capRings;
            var (s, c) = MathF.SinCos(theta);
            profile.Add((s, c + half, s, c));
        }

        for (var k = 0; k <= capRings; k++)
        {
            var theta = MathF.PI * 0.5f + MathF.PI * 0.5f * k / capRings;
            var (s, c) = MathF.SinCos(theta);
            profile.Add((s, c - half, s, c));
        }

        Revolve(profile.ToArray(), Placement(center, scale * radius, rotation), region, color, Steps(12, radius * MathF.Max(scale.X, scale.Z), 1f, 6));
        return this;
    }

    /// <summary>A closed cylinder (or a cone when the radii differ) standing on its local y axis.</summary>
    public PartMeshBuilder Cylinder(Vector3 center, float bottomRadius, float topRadius, float height, UvRegion region, Color? color = null, Vector3 rotation = default, int segments = 14)
    {
        var h = height * 0.5f;
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-4f);
        var side = Vector2.Normalize(new Vector2(1f, slope));
        var profile = new (float, float, float, float)[]
        {
            (0f, h, 0f, 1f), (topRadius, h, 0f, 1f),
            (topRadius, h, side.X, side.Y), (bottomRadius, -h, side.X, side.Y),
            (bottomRadius, -h, 0f, -1f), (0f, -h, 0f, -1f),
        };
        RevolveJoined(profile, new[] { true, false, true, false, true }, Placement(center, Vector3.One, rotation), region, color,
            Steps(segments, MathF.Max(bottomRadius, topRadius), 1f, 6));
        return this;
    }

    /// <summary>A box of <paramref name="size"/>, its faces each mapped over the whole region.</summary>
    public PartMeshBuilder Box(Vector3 center, Vector3 size, UvRegion region, Color? color = null, Vector3 rotation = default)
    {
        var m = Placement(center, size * 0.5f, rotation);
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var corners = new[] { n - u - v, n + u - v, n + u + v, n - u + v };
            var first = _vertices.Count;
            var worldNormal = Vector3.Normalize(Vector3.TransformNormal(n, InverseTranspose(m)));
            for (var i = 0; i < 4; i++)
            {
                Add(Vector3.Transform(corners[i], m), worldNormal, region.Map(new Vector2(i is 1 or 2 ? 1f : 0f, i >= 2 ? 1f : 0f)), color);
            }

            Face(first, first + 1, first + 2, worldNormal);
            Face(first, first + 2, first + 3, worldNormal);
        }

        return this;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetData(_vertices.ToArray(), _triangles.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray());
        return mesh;
    }

    /// <summary>
    /// Steps round <paramref name="turn"/> of a circle of <paramref name="radius"/> metres: the <paramref name="asked"/>
    /// ones, or as few (but not under <paramref name="fewest"/>) as keep the outline within <see cref="OutlineError"/>
    /// at <see cref="PixelsPerMetre"/>. A circle of r pixels in n straight sides strays from it by about r pi^2 / (2 n^2).
    /// </summary>
    private int Steps(int asked, float radius, float turn, int fewest)
    {
        if (float.IsPositiveInfinity(PixelsPerMetre))
            return asked;
        var needed = (int)MathF.Ceiling(turn * MathF.PI * MathF.Sqrt(radius * PixelsPerMetre / (2f * OutlineError)));
        return Math.Clamp(needed, Math.Min(fewest, asked), asked);
    }

    private static Matrix4x4 Placement(Vector3 center, Vector3 scale, Vector3 rotationDegrees) =>
        Matrix4x4.CreateScale(scale)
        * Matrix4x4.CreateFromQuaternion(Engine.Core.MathUtil.FromEulerDegrees(rotationDegrees))
        * Matrix4x4.CreateTranslation(center);

    private static Matrix4x4 InverseTranspose(Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inverse);
        return Matrix4x4.Transpose(inverse);
    }

    private void Revolve((float R, float Y, float NR, float NY)[] profile, Matrix4x4 m, UvRegion region, Color? color, int segments)
    {
        var joins = new bool[profile.Length - 1];
        Array.Fill(joins, true);
        RevolveJoined(profile, joins, m, region, color, segments);
    }

    private void RevolveJoined((float R, float Y, float NR, float NY)[] profile, bool[] joins, Matrix4x4 m, UvRegion region, Color? color, int segments)
    {
        var normalMatrix = InverseTranspose(m);
        var first = _vertices.Count;
        var row = segments + 1;
        for (var i = 0; i < profile.Length; i++)
        {
            var p = profile[i];
            var v = (float)i / (profile.Length - 1);
            for (var j = 0; j <= segments; j++)
            {
                // Seam at the back, so the pattern's edge is never in the racer's face.
                var phi = MathF.Tau * j / segments - MathF.PI * 0.5f;
                var (s, c) = MathF.SinCos(phi);
                var local = new Vector3(p.R * c, p.Y, p.R * s);
                var normal = new Vector3(p.NR * c, p.NY, p.NR * s);
                var worldNormal = normal.LengthSquared() > 0f ? Vector3.Normalize(Vector3.TransformNormal(normal, normalMatrix)) : Vector3.UnitY;
                Add(Vector3.Transform(local, m), worldNormal, region.Map(new Vector2((float)j / segments, v)), color);
            }
        }

        for (var i = 0; i + 1 < profile.Length; i++)
        {
            if (!joins[i])
                continue;
            for (var j = 0; j < segments; j++)
            {
                var a = first + i * row + j;
                var b = a + 1;
                var c = a + row;
                var d = c + 1;
                var outward = (_normals[a] + _normals[d]) * 0.5f;
                if (profile[i].R > 1e-5f)
                    Face(a, b, d, outward);
                if (profile[i + 1].R > 1e-5f)
                    Face(a, d, c, outward);
            }
        }
    }

    private void Add(Vector3 position, Vector3 normal, Vector2 uv, Color? color)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color ?? Color.White);
    }

    /// <summary>A triangle wound so that it faces <paramref name="facing"/>, by the mesh convention.</summary>
    private void Face(int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(n, facing) < 0f)
            (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }
}
