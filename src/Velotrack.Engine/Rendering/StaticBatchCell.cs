namespace Velotrack.Engine.Rendering;

/// <summary>
/// The static renderers of one material in one square of the ground, merged into a few meshes (more
/// than one only when they exceed <see cref="Mesh.MaxVertices"/>). Rebuilt when its members change.
/// </summary>
public sealed class StaticBatchCell
{
    internal StaticBatchCell(int cellX, int cellZ, Material material)
    {
        CellX = cellX;
        CellZ = cellZ;
        Material = material;
    }

    public int CellX { get; private set; }

    public int CellZ { get; private set; }

    public Material Material { get; private set; }

    /// <summary>An emptied cell that was never merged, taken up again for another place and material.</summary>
    internal void Reuse(int cellX, int cellZ, Material material)
    {
        CellX = cellX;
        CellZ = cellZ;
        Material = material;
        Bounds = Bounds.Empty;
    }

    /// <summary>The merged meshes, in world space.</summary>
    public IReadOnlyList<Mesh> Meshes => MeshList;

    /// <summary>The box around every member.</summary>
    public Bounds Bounds { get; internal set; } = Bounds.Empty;

    public int MemberCount => Members.Count;

    // Room for a cell's usual share of a track piece from the start, as cells are taken up again for other places.
    internal List<MeshRenderer> Members { get; } = new(32);

    internal List<Mesh> MeshList { get; } = new();

    internal bool Dirty { get; set; }

    internal bool Queued { get; set; }
}
