using System.Numerics;

namespace Velotrack.Engine.Rendering;

/// <summary>
/// Merges static renderers per square cell of the ground into world-space meshes, so scenery costs a
/// handful of draw calls and whole cells can be skipped when out of view. Materials that differ only in
/// colour share a batch: the colour is baked into the vertex colours. A cell is only rebuilt when a renderer
/// joins it, leaves it or changes its mesh, material (or material colour) or transform. See-through static
/// renderers are not merged (they must be sorted); they are kept aside and drawn one by one.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Side of a batching cell in metres: big enough for few draws, small enough to cull a long track.</summary>
    public const float CellSize = 32f;

    private readonly RenderScene _scene;
    private readonly Dictionary<(int X, int Z, int Material), StaticBatchCell> _cells = new();
    private readonly Dictionary<BatchLook, Material> _looks = new();
    private readonly List<StaticBatchCell> _cellList = new();
    private readonly List<StaticBatchCell> _dirty = new();

    /// <summary>
    /// Emptied cells that were never merged (no frame was drawn while they had members: headless, or a segment
    /// laid and taken away unseen), ready for the next new place, so a track that keeps moving on builds no cells.
    /// </summary>
    private readonly Stack<StaticBatchCell> _spareCells = new();
    private int _cellsMade;

    public StaticBatcher(RenderScene scene) => _scene = scene;

    public IReadOnlyList<StaticBatchCell> Cells => _cellList;

    /// <summary>Static renderers drawn on their own (see-through ones).</summary>
    public List<MeshRenderer> Loose { get; } = new();

    /// <summary>Bumped whenever a renderer joins or leaves a cell; the ground index and cached shadows follow it.</summary>
    public int MembershipVersion { get; private set; }

    /// <summary>Cells rebuilt since the world started (tests check that nothing is rebuilt needlessly).</summary>
    public int RebuildCount { get; private set; }

    public void Add(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        var material = renderer.EffectiveMaterial(_scene);
        renderer.TrackedMesh = mesh;
        renderer.TrackedMeshVersion = mesh?.Version ?? 0;
        renderer.TrackedMaterial = material;
        renderer.TrackedColor = material.Color;
        renderer.TrackedTransformVersion = renderer.Transform.Version;
        if (mesh == null || mesh.VertexCount == 0)
            return;
        if (material.Transparent)
        {
            renderer.Loose = true;
            Loose.Add(renderer);
            MembershipVersion++;
            return;
        }

        var look = BatchMaterial(material);
        var center = mesh.Bounds.Transform(renderer.Transform.LocalToWorldMatrix).Center;
        var key = ((int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize), look.Id);
        if (!_cells.TryGetValue(key, out var cell))
        {
            if (_spareCells.TryPop(out var spare))
            {
                cell = spare;
                cell.Reuse(key.Item1, key.Item2, look);
            }
            else
            {
                cell = new StaticBatchCell(key.Item1, key.Item2, look);
                // Every cell made has a place among the spares, so emptying cells never grows them.
                _spareCells.EnsureCapacity(++_cellsMade);
            }

            _cells.Add(key, cell);
            _cellList.Add(cell);
        }

        cell.Members.Add(renderer);
        renderer.Cell = cell;
        MembershipVersion++;
        MarkDirty(cell);
    }

    public void Remove(MeshRenderer renderer)
    {
        if (renderer.Loose)
        {
            renderer.Loose = false;
            Loose.Remove(renderer);
            MembershipVersion++;
        }

        var cell = renderer.Cell;
        renderer.Cell = null;
        if (cell == null)
            return;
        cell.Members.Remove(renderer);
        MembershipVersion++;
        if (cell.Members.Count == 0 && cell.MeshList.Count == 0)
        {
            // Nothing was merged for it, so nothing needs rebuilding: it goes at once (a queued rebuild skips it).
            cell.Dirty = false;
            _cells.Remove((cell.CellX, cell.CellZ, cell.Material.Id));
            _cellList.Remove(cell);
            _spareCells.Push(cell);
            return;
        }

        MarkDirty(cell);
    }

    /// <summary>Moves members whose transform, mesh or material changed since they were batched.</summary>
    public void Refresh(List<MeshRenderer> statics)
    {
        for (var i = 0; i < statics.Count; i++)
        {
            var r = statics[i];
            var mesh = r.Mesh;
            var material = r.EffectiveMaterial(_scene);
            if (r.TrackedTransformVersion == r.Transform.Version && ReferenceEquals(r.TrackedMesh, mesh) &&
                r.TrackedMeshVersion == (mesh?.Version ?? 0) && ReferenceEquals(r.TrackedMaterial, material) &&
                r.TrackedColor == material.Color && material.Transparent == r.Loose)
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
        for (var i = 0; i < members.Count; i++)
            bounds = bounds.Encapsulate(members[i].WorldBounds);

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

            Merge(members, start, end, vertices, indices, target);
            used++;
            start = end;
        }

        for (var i = cell.MeshList.Count - 1; i >= used; i--)
        {
            _scene.ReleaseMesh(cell.MeshList[i]);
            cell.MeshList.RemoveAt(i);
        }
    }

    private static void Merge(List<MeshRenderer> members, int start, int end, int vertexCount, int indexCount, Mesh target)
    {
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var vertexColors = new Color[vertexCount];
        var triangles = new int[indexCount];
        var v = 0;
        var t = 0;
        for (var m = start; m < end; m++)
        {
            var mesh = members[m].Mesh!;
            var tint = members[m].TrackedColor;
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
                vertexColors[v + i] = srcColors.Length > 0 ? srcColors[i] * tint : tint;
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

    /// <summary>The shared, white material of every batch whose materials differ only in colour from <paramref name="material"/>.</summary>
    private Material BatchMaterial(Material material)
    {
        var look = new BatchLook(material.Texture, material.Lit, material.Emission, material.DoubleSided);
        if (!_looks.TryGetValue(look, out var batch))
        {
            batch = material.Clone("Static batch");
            batch.Color = Color.White;
            _looks.Add(look, batch);
        }

        return batch;
    }

    /// <summary>What a batch cannot bake into vertex colours.</summary>
    private readonly record struct BatchLook(Texture? Texture, bool Lit, Color Emission, bool DoubleSided);
}
