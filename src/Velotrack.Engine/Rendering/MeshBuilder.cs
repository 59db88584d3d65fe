using System.Numerics;

namespace Velotrack.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles and makes a <see cref="Mesh"/> of them. Quads and triangles are given
/// with the normal they face, and the builder winds them to the mesh convention, so callers never have to
/// think about vertex order. Used by the primitives and by content code that builds props at start-up.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();
    private bool _hasColors;

    public int VertexCount => _vertices.Count;

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color ?? Color.White);
        _hasColors |= color.HasValue;
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, wound so that it faces <paramref name="facing"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(n, facing) < 0f)
            (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Adds a triangle of existing vertices exactly in the order given.</summary>
    public void AddTriangleRaw(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>A flat quad p0-p1-p2-p3 (around its edge) facing <paramref name="normal"/>; uvs run (0,0) at p0 to (1,1) at p2.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color? color = null)
    {
        var a = AddVertex(p0, normal, new Vector2(0f, 0f), color);
        var b = AddVertex(p1, normal, new Vector2(1f, 0f), color);
        var c = AddVertex(p2, normal, new Vector2(1f, 1f), color);
        var d = AddVertex(p3, normal, new Vector2(0f, 1f), color);
        AddTriangle(a, b, c, normal);
        AddTriangle(a, c, d, normal);
    }

    /// <summary>A flat triangle facing <paramref name="normal"/>.</summary>
    public void AddFlatTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal, Color? color = null)
    {
        var a = AddVertex(p0, normal, new Vector2(0f, 0f), color);
        var b = AddVertex(p1, normal, new Vector2(1f, 0f), color);
        var c = AddVertex(p2, normal, new Vector2(0.5f, 1f), color);
        AddTriangle(a, b, c, normal);
    }

    /// <summary>Adds an axis-aligned box (six flat faces, or five without the bottom) of <paramref name="size"/> around <paramref name="center"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color? color = null, bool bottom = true)
    {
        var h = size * 0.5f;
        AddBoxFace(center, h, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, color);
        AddBoxFace(center, h, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, color);
        AddBoxFace(center, h, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, color);
        if (bottom)
            AddBoxFace(center, h, -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, color);
        AddBoxFace(center, h, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, color);
        AddBoxFace(center, h, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, color);
    }

    private void AddBoxFace(Vector3 center, Vector3 half, Vector3 normal, Vector3 u, Vector3 v, Color? color)
    {
        var c = center + normal * half;
        var du = u * half;
        var dv = v * half;
        AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, normal, color);
    }

    /// <summary>
    /// Revolves a profile around the y axis. Profile points run from the top down the outside of the shape;
    /// each point has a radius, a height, the profile normal (radial, up) and whether it joins the next point.
    /// </summary>
    public void AddRevolution(ReadOnlySpan<ProfilePoint> profile, int segments, Color? color = null)
    {
        segments = Math.Max(3, segments);
        var total = 0f;
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            if (profile[i].JoinsNext)
                total += Vector2.Distance(new Vector2(profile[i].Radius, profile[i].Height), new Vector2(profile[i + 1].Radius, profile[i + 1].Height));
        }

        var first = _vertices.Count;
        var along = 0f;
        for (var i = 0; i < profile.Length; i++)
        {
            var p = profile[i];
            var v = total > 0f ? along / total : 0f;
            for (var j = 0; j <= segments; j++)
            {
                var phi = MathF.Tau * j / segments;
                var (s, c) = MathF.SinCos(phi);
                var pos = new Vector3(p.Radius * c, p.Height, p.Radius * s);
                var nrm = Vector3.Normalize(new Vector3(p.NormalRadial * c, p.NormalUp, p.NormalRadial * s));
                AddVertex(pos, nrm, new Vector2((float)j / segments, v), color);
            }

            if (i + 1 < profile.Length && p.JoinsNext)
                along += Vector2.Distance(new Vector2(p.Radius, p.Height), new Vector2(profile[i + 1].Radius, profile[i + 1].Height));
        }

        var row = segments + 1;
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            if (!profile[i].JoinsNext)
                continue;
            for (var j = 0; j < segments; j++)
            {
                var a = first + i * row + j;
                var b = a + 1;
                var c = a + row;
                var d = c + 1;
                // Going round (j) then down the profile (i) winds outward.
                if (profile[i].Radius > 1e-6f || profile[i + 1].Radius > 1e-6f)
                {
                    if (profile[i].Radius > 1e-6f)
                        AddTriangleRaw(a, b, c);
                    if (profile[i + 1].Radius > 1e-6f)
                        AddTriangleRaw(b, d, c);
                }
            }
        }
    }

    /// <summary>Makes a new mesh of everything added so far.</summary>
    public Mesh ToMesh(string name, PrimitiveKind kind = PrimitiveKind.Custom)
    {
        var mesh = new Mesh(name);
        mesh.SetData(_vertices.ToArray(), _triangles.ToArray(), _normals.ToArray(), _uvs.ToArray(), _hasColors ? _colors.ToArray() : null);
        mesh.Kind = kind;
        return mesh;
    }

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _triangles.Clear();
        _hasColors = false;
    }
}

/// <summary>One point of a profile revolved by <see cref="MeshBuilder.AddRevolution"/>.</summary>
public readonly record struct ProfilePoint(float Radius, float Height, float NormalRadial, float NormalUp, bool JoinsNext = true);
