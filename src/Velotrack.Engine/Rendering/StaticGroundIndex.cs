using System.Numerics;

namespace Velotrack.Engine.Rendering;

/// <summary>
/// Finds the static surface under a point, for laying blob shadows on roads, ramps and boxes. Static
/// renderers are kept in a grid of square cells; a probe casts straight down against the triangles of
/// the few renderers whose footprint holds the point. Rebuilt only when the static scenery changes.
/// </summary>
internal sealed class StaticGroundIndex
{
    private const float CellSize = 16f;
    private const int MaxCellsPerEntry = 64;

    /// <summary>Bigger meshes are probed by their bounding box top instead of their triangles.</summary>
    private const int MaxTrianglesForExactProbe = 2048;

    private readonly Dictionary<(int X, int Z), List<Entry>> _grid = new();
    private readonly List<List<Entry>> _usedCells = new();
    private readonly List<Entry> _large = new();

    public int EntryCount { get; private set; }

    public void Rebuild(List<MeshRenderer> statics)
    {
        for (var i = 0; i < _usedCells.Count; i++)
            _usedCells[i].Clear();
        _usedCells.Clear();
        _large.Clear();
        EntryCount = 0;
        for (var i = 0; i < statics.Count; i++)
        {
            var r = statics[i];
            if (r.Mesh == null || r.Mesh.VertexCount == 0)
                continue;
            var world = r.Transform.LocalToWorldMatrix;
            Matrix4x4.Invert(world, out var inverse);
            var entry = new Entry(r, r.Mesh, r.Mesh.Bounds.Transform(world), world, inverse);
            EntryCount++;
            var b = entry.Bounds;
            int x0 = Cell(b.Min.X), x1 = Cell(b.Max.X), z0 = Cell(b.Min.Z), z1 = Cell(b.Max.Z);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerEntry)
            {
                _large.Add(entry);
                continue;
            }

            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    if (!_grid.TryGetValue((x, z), out var list))
                    {
                        list = new List<Entry>();
                        _grid.Add((x, z), list);
                    }

                    if (list.Count == 0)
                        _usedCells.Add(list);
                    list.Add(entry);
                }
            }
        }
    }

    /// <summary>
    /// The height of the highest static surface at most <paramref name="maxDistance"/> below <paramref name="from"/>,
    /// or NaN when there is none; <paramref name="exclude"/> is never hit (a caster's own body).
    /// </summary>
    public float Probe(Vector3 from, float maxDistance, MeshRenderer? exclude)
    {
        var best = float.NaN;
        if (_grid.TryGetValue((Cell(from.X), Cell(from.Z)), out var list))
            best = ProbeList(list, from, maxDistance, exclude, best);
        return ProbeList(_large, from, maxDistance, exclude, best);
    }

    private static float ProbeList(List<Entry> entries, Vector3 from, float maxDistance, MeshRenderer? exclude, float best)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var b = e.Bounds;
            if (ReferenceEquals(e.Renderer, exclude) || from.X < b.Min.X || from.X > b.Max.X || from.Z < b.Min.Z || from.Z > b.Max.Z)
                continue;
            if (b.Min.Y > from.Y || b.Max.Y < from.Y - maxDistance)
                continue;
            var hit = e.Mesh.TriangleCount > MaxTrianglesForExactProbe
                ? MathF.Min(b.Max.Y, from.Y)
                : CastDown(e, from, maxDistance);
            if (!float.IsNaN(hit) && (float.IsNaN(best) || hit > best))
                best = hit;
        }

        return best;
    }

    /// <summary>Height where the segment from <paramref name="from"/> straight down first meets the mesh, or NaN.</summary>
    private static float CastDown(in Entry e, Vector3 from, float maxDistance)
    {
        var p0 = Vector3.Transform(from, e.WorldToLocal);
        var p1 = Vector3.Transform(from - new Vector3(0f, maxDistance, 0f), e.WorldToLocal);
        var dir = p1 - p0;
        var vertices = e.Mesh.Vertices;
        var tris = e.Mesh.Triangles;
        var nearest = float.MaxValue;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            if (SegmentHitsTriangle(p0, dir, vertices[tris[i]], vertices[tris[i + 1]], vertices[tris[i + 2]], out var s) && s < nearest)
                nearest = s;
        }

        return nearest <= 1f ? from.Y - nearest * maxDistance : float.NaN;
    }

    /// <summary>Möller-Trumbore test for either side of the triangle; <paramref name="s"/> is the fraction along the segment.</summary>
    private static bool SegmentHitsTriangle(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, out float s)
    {
        s = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
            return false;
        var inv = 1f / det;
        var tv = origin - a;
        var u = Vector3.Dot(tv, p) * inv;
        if (u < 0f || u > 1f)
            return false;
        var q = Vector3.Cross(tv, e1);
        var v = Vector3.Dot(dir, q) * inv;
        if (v < 0f || u + v > 1f)
            return false;
        s = Vector3.Dot(e2, q) * inv;
        return s >= 0f && s <= 1f;
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private readonly record struct Entry(MeshRenderer Renderer, Mesh Mesh, Bounds Bounds, Matrix4x4 LocalToWorld, Matrix4x4 WorldToLocal);
}
