using System.Numerics;

namespace Velotrack.Engine.Rendering;

/// <summary>
/// Merges static renderers per material and per square cell of the ground into world-space meshes, so
/// scenery costs a handful of draw calls and whole cells can be skipped when out of view. A cell is only
/// rebuilt when a renderer joins it, leaves it or changes its mesh, material or transform.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Side of a batching cell in metres: big enough for few draws, small enough to cull a long track.</summary>
    public const float CellSize = 32f;

    private readonly RenderScene _scene;
    private readonly Dictionary<(int X, int Z, int Material), StaticBatchCell> _cells = new();
    private readonly List<StaticBatchCell> _cellList = new();
    private readonly List<StaticBatchCell> _dirty = new();

    public StaticBatcher(RenderScene scene) => _scene = scene;

    public IReadOnlyList<StaticBatchCell> Cells => _cellList;

    /// <summary>Bumped whenever a cell was rebuilt; the ground index and cached shadows follow it.</summary>
    public int Version { get; private set; }

    /// <summary>Cells rebuilt since the world started (tests check that nothing is rebuilt needlessly).</summary>
    public int RebuildCount { get; private set; }

    public void Add(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        var material = renderer.EffectiveMaterial(_scene);
        renderer.TrackedMesh = mesh;
        renderer.TrackedMeshVersion = mesh?.Version ?? 0;
        renderer.TrackedMaterial = material;
        renderer.TrackedTransformVersion = renderer.Transform.Version;
        if (mesh == null || mesh.VertexCount == 0)
            return;
        var center = mesh.Bounds.Transform(renderer.Transform.LocalToWorldMatrix).Center;
        var key = ((int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize), material.Id);
        if (!_cells.TryGetValue(key, out var cell))
        {
            cell = new StaticBatchCell(key.Item1, key.Item2, material);
            _cells.Add(key, cell);
            _cellList.Add(cell);
        }

        cell.Members.Add(renderer);
        renderer.Cell = cell;
        MarkDirty(cell);
    }

    public void Remove(MeshRenderer renderer)
    {
        var cell = renderer.Cell;
        renderer.Cell = null;
        if (cell == null)
            return;
        cell.Members.Remove(renderer);
        MarkDirty(cell);
    }

    /// <summary>Moves members whose transform, mesh or material changed since they were batched.</summary>
    public void Refresh(List<MeshRenderer> statics)
    {
        for (var i = 0; i < statics.Count; i++)
        {
            var r = statics[i];
            var mesh = r.Mesh;
            if (r.TrackedTransformVersion == r.Transform.Version && ReferenceEquals(r.TrackedMesh, mesh) &&
                r.TrackedMeshVersion == (mesh?.Version ?? 0) && ReferenceEquals(r.TrackedMaterial, r.EffectiveMaterial(_scene)))
                continue;
            Remove(r);
            Add(r);
        }
    }

    /// <summary>Rebuilds every cell whose members changed; old merged meshes are handed back for freeing.</summary>
    public void RebuildDirty()
    {
        if (_dirty.Count == 0)
            return;
        for (var i = 0; i < _dirty.Count; i++)
        {
            var cell = _dirty[i];
            cell.Queued = false;
            if (!cell.Dirty)
                continue;
            cell.Dirty = false;
            Rebuild(cell);
            RebuildCount++;
            if (cell.Members.Count == 0)
            {
                _cells.Remove((cell.CellX, cell.CellZ, cell.Material.Id));
                _cellList.Remove(cell);
            }
        }

        _dirty.Clear();
        Version++;
    }

    private void MarkDirty(StaticBatchCell cell)
    {
        cell.Dirty = true;
        if (cell.Queued)
            return;
        cell.Queued = true;
        _dirty.Add(cell);
    }

    private void Rebuild(StaticBatchCell cell)
    {
        var members = cell.Members;
        var bounds = Bounds.Empty;
        var anyColors = false;
        for (var i = 0; i < members.Count; i++)
        {
            bounds = bounds.Encapsulate(members[i].WorldBounds);
            anyColors |= members[i].Mesh!.HasColors;
        }

        cell.Bounds = bounds;
        var used = 0;
        var start = 0;
        while (start < members.Count)
        {
            // Take members until the next one would not fit one mesh's 16-bit indices.
            var end = start;
            var vertices = 0;
            var indices = 0;
            while (end < members.Count && (end == start || vertices + members[end].Mesh!.VertexCount <= Mesh.MaxVertices))
            {
                vertices += members[end].Mesh!.VertexCount;
                indices += members[end].Mesh!.Triangles.Length;
                end++;
            }

            Mesh target;
            if (used < cell.MeshList.Count)
            {
                target = cell.MeshList[used];
            }
            else
            {
                target = new Mesh($"Static {cell.Material.Name} {cell.CellX},{cell.CellZ}");
                cell.MeshList.Add(target);
                _scene.RetainMesh(target);
            }

            Merge(members, start, end, vertices, indices, anyColors, target);
            used++;
            start = end;
        }

        for (var i = cell.MeshList.Count - 1; i >= used; i--)
        {
            _scene.ReleaseMesh(cell.MeshList[i]);
            cell.MeshList.RemoveAt(i);
        }
    }

    private static void Merge(List<MeshRenderer> members, int start, int end, int vertexCount, int indexCount, bool colors, Mesh target)
    {
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var vertexColors = colors ? new Color[vertexCount] : null;
        var triangles = new int[indexCount];
        var v = 0;
        var t = 0;
        for (var m = start; m < end; m++)
        {
            var mesh = members[m].Mesh!;
            var world = members[m].Transform.LocalToWorldMatrix;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            // A mirroring scale turns the triangles inside out; swap two corners to keep them facing out.
            var mirrored = world.GetDeterminant() < 0f;
            var src = mesh.Vertices;
            var srcNormals = mesh.Normals;
            var srcUvs = mesh.Uvs;
            var srcColors = mesh.Colors;
            for (var i = 0; i < src.Length; i++)
            {
                positions[v + i] = Vector3.Transform(src[i], world);
                var n = Vector3.TransformNormal(srcNormals[i], normalMatrix);
                var len = n.Length();
                normals[v + i] = len > 1e-12f ? n / len : Vector3.UnitY;
                uvs[v + i] = srcUvs[i];
                if (vertexColors != null)
                    vertexColors[v + i] = srcColors.Length > 0 ? srcColors[i] : Color.White;
            }

            var tri = mesh.Triangles;
            for (var i = 0; i + 2 < tri.Length; i += 3)
            {
                triangles[t++] = tri[i] + v;
                triangles[t++] = (mirrored ? tri[i + 2] : tri[i + 1]) + v;
                triangles[t++] = (mirrored ? tri[i + 1] : tri[i + 2]) + v;
            }

            v += src.Length;
        }

        target.SetData(positions, triangles, normals, uvs, vertexColors);
    }
}
