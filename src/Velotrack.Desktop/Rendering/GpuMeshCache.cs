using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Velotrack.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Velotrack.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, uploaded the first time a mesh is drawn and again when its version
/// changes (in place when the sizes match). Freed when the scene reports a mesh unused, and all at once on dispose.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, Entry> _entries = new();

    public int Count => _entries.Count;

    /// <summary>Vertices and indices uploaded so far (a re-upload counts again).</summary>
    public long UploadedVertices { get; private set; }

    public RlMesh Get(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
                return entry.Gpu;
            if (entry.Gpu.VertexCount == mesh.VertexCount && entry.Gpu.TriangleCount == mesh.TriangleCount)
            {
                Fill(ref entry.Gpu, mesh);
                UpdateBuffers(entry.Gpu);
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

    private static void UpdateBuffers(RlMesh gpu)
    {
        var n = gpu.VertexCount;
        Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 1, gpu.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 3, gpu.Colors, n * 4, 0);
        Raylib.UpdateMeshBuffer(gpu, 6, gpu.Indices, gpu.TriangleCount * 3 * sizeof(ushort), 0);
    }

    private sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
    }
}
