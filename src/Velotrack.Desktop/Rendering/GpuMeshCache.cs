using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Velotrack.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Velotrack.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, uploaded the first time a mesh is drawn and again when its version
/// changes (in place when the sizes match). Freed when the scene reports a mesh unused, and all at once on dispose.
/// Raylib keeps a mesh's arrays in native memory after the upload, beside the engine mesh's own: the vertex arrays
/// are freed once the buffers hold them (drawing reads only the buffers; the index array stays, as Raylib's draw
/// tells an indexed mesh by it), and an update is laid out in one scratch set of arrays that grows to the largest
/// mesh updated.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Room for the meshes a long session draws at once (racers at every detail level, the endless form's kept
    /// segments, the merged cells), so the first draw of a mesh mid-race adds its entry without growing the table.
    /// </summary>
    private const int ExpectedMeshes = 2048;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ExpectedMeshes);
    private RlMesh _scratch;

    public int Count => _entries.Count;

    /// <summary>Vertices and indices uploaded so far (a re-upload counts again).</summary>
    public long UploadedVertices { get; private set; }

    public RlMesh Get(EngineMesh mesh)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, mesh);
        if (!Unsafe.IsNullRef(ref entry))
        {
            if (entry.Version == mesh.Version)
                return entry.Gpu;
            if (entry.Gpu.VertexCount == mesh.VertexCount && entry.Gpu.TriangleCount == mesh.TriangleCount)
            {
                GrowScratch(mesh.VertexCount, mesh.TriangleCount);
                Fill(ref _scratch, mesh);
                UpdateBuffers(entry.Gpu, _scratch);
                entry.Version = mesh.Version;
                UploadedVertices += mesh.VertexCount;
                return entry.Gpu;
            }

            Raylib.UnloadMesh(entry.Gpu);
            _entries.Remove(mesh);
        }

        var gpu = new RlMesh { VertexCount = mesh.VertexCount, TriangleCount = mesh.TriangleCount };
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        Fill(ref gpu, mesh);
        Raylib.UploadMesh(ref gpu, false);
        FreeVertexArrays(ref gpu);
        UploadedVertices += mesh.VertexCount;
        _entries.Add(mesh, new Entry { Gpu = gpu, Version = mesh.Version });
        return gpu;
    }

    public void Free(EngineMesh mesh)
    {
        if (!_entries.Remove(mesh, out var entry))
            return;
        Raylib.UnloadMesh(entry.Gpu);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Raylib.UnloadMesh(entry.Gpu);
        _entries.Clear();
        FreeVertexArrays(ref _scratch);
        Raylib.MemFree(_scratch.Indices);
        _scratch.Indices = null;
    }

    /// <summary>Frees a mesh's native vertex arrays and clears their pointers, so nothing reads them afterwards and unloading frees none twice.</summary>
    private static void FreeVertexArrays(ref RlMesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
    }

    private void GrowScratch(int vertices, int triangles)
    {
        if (_scratch.Vertices != null && _scratch.VertexCount >= vertices && _scratch.TriangleCount >= triangles)
            return;
        var size = (Vertices: Math.Max(vertices, _scratch.VertexCount), Triangles: Math.Max(triangles, _scratch.TriangleCount));
        FreeVertexArrays(ref _scratch);
        Raylib.MemFree(_scratch.Indices);
        _scratch = new RlMesh { VertexCount = size.Vertices, TriangleCount = size.Triangles };
        _scratch.AllocVertices();
        _scratch.AllocNormals();
        _scratch.AllocTexCoords();
        _scratch.AllocColors();
        _scratch.AllocIndices();
    }

    private static void Fill(ref RlMesh gpu, EngineMesh mesh)
    {
        var n = mesh.VertexCount;
        MemoryMarshal.Cast<Vector3, float>(mesh.Vertices).CopyTo(new Span<float>(gpu.Vertices, n * 3));
        MemoryMarshal.Cast<Vector3, float>(mesh.Normals).CopyTo(new Span<float>(gpu.Normals, n * 3));
        MemoryMarshal.Cast<Vector2, float>(mesh.Uvs).CopyTo(new Span<float>(gpu.TexCoords, n * 2));
        var colors = new Span<byte>(gpu.Colors, n * 4);
        var src = mesh.Colors;
        if (src.Length == 0)
        {
            // Always upload colours: Raylib's fallback for a missing colour attribute is shared GL state.
            colors.Fill(255);
        }
        else
        {
            for (var i = 0; i < n; i++)
            {
                colors[i * 4] = Engine.Rendering.Color.ToByte(src[i].R);
                colors[i * 4 + 1] = Engine.Rendering.Color.ToByte(src[i].G);
                colors[i * 4 + 2] = Engine.Rendering.Color.ToByte(src[i].B);
                colors[i * 4 + 3] = Engine.Rendering.Color.ToByte(src[i].A);
            }
        }

        var tris = mesh.Triangles;
        var indices = new Span<ushort>(gpu.Indices, tris.Length);
        for (var i = 0; i < tris.Length; i++)
            indices[i] = (ushort)tris[i];
    }

    /// <summary>Sends <paramref name="data"/>'s arrays (filled for <paramref name="gpu"/>'s sizes) into <paramref name="gpu"/>'s buffers.</summary>
    private static void UpdateBuffers(RlMesh gpu, RlMesh data)
    {
        var n = gpu.VertexCount;
        Raylib.UpdateMeshBuffer(gpu, 0, data.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 1, data.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 2, data.Normals, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 3, data.Colors, n * 4, 0);
        Raylib.UpdateMeshBuffer(gpu, 6, data.Indices, gpu.TriangleCount * 3 * sizeof(ushort), 0);
    }

    /// <summary>A mesh's buffers on the GPU and the version of the mesh they hold (kept in the table itself, so adding one allocates nothing).</summary>
    private struct Entry
    {
        public RlMesh Gpu;
        public int Version;
    }
}
