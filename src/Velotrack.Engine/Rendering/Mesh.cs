using System.Numerics;

namespace Velotrack.Engine.Rendering;

/// <summary>
/// Triangles to draw: positions, normals, texture coordinates, optional vertex colours and indices.
/// Front faces wind so that <c>Cross(b - a, c - a)</c> points out of the surface (clockwise seen from the
/// front, as in left-handed engines); texture coordinate v = 0 is the top row of a <see cref="Texture"/>.
/// The mesh keeps the arrays it is given: after changing them in place call <see cref="MarkChanged"/>, and
/// the host uploads the new data the next time the mesh is drawn (it compares <see cref="Version"/>).
/// </summary>
public sealed class Mesh
{
    /// <summary>Vertices one draw can index (the GPU indices are 16-bit).</summary>
    public const int MaxVertices = 65535;

    private static int _nextId;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color[]? _colors;
    private int[] _triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; set; }

    /// <summary>Unique per mesh; renderers sort draws by it.</summary>
    public int Id { get; }

    public PrimitiveKind Kind { get; internal set; }

    /// <summary>True for the shared primitives of <see cref="GetPrimitive"/>, which nobody may change.</summary>
    public bool IsReadOnly { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<Vector2> Uvs => _uvs;

    /// <summary>Per-vertex colours multiplied with the material colour, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    public bool HasColors => _colors != null;

    /// <summary>Three indices per triangle.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>The box around the vertices, in mesh space.</summary>
    public Bounds Bounds { get; private set; } = Bounds.Empty;

    /// <summary>Bumped on every change; hosts re-upload when it differs from what they have.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Replaces the mesh data. Missing normals are computed from the triangles, missing texture coordinates
    /// are zero. Throws with the mesh's name when the arrays do not fit together.
    /// </summary>
    public void SetData(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        ThrowIfReadOnly();
        Validate(vertices, triangles, normals, uvs, colors);
        _vertices = vertices;
        _triangles = triangles;
        _uvs = uvs ?? new Vector2[vertices.Length];
        _colors = colors;
        if (normals == null)
        {
            _normals = new Vector3[vertices.Length];
            ComputeNormals(_vertices, _triangles, _normals);
        }
        else
        {
            _normals = normals;
        }

        Changed();
    }

    /// <summary>Call after changing the arrays given to <see cref="SetData"/> in place.</summary>
    public void MarkChanged()
    {
        ThrowIfReadOnly();
        Validate(_vertices, _triangles, _normals, _uvs, _colors);
        Changed();
    }

    /// <summary>Recomputes smooth normals from the triangles (area weighted), into the normal array the mesh holds.</summary>
    public void RecalculateNormals()
    {
        ThrowIfReadOnly();
        if (_normals.Length != _vertices.Length)
            _normals = new Vector3[_vertices.Length];
        ComputeNormals(_vertices, _triangles, _normals);
        Changed();
    }

    /// <summary>
    /// A process-wide shared unit primitive (see <see cref="PrimitiveKind"/> for sizes). Many renderers can
    /// draw it; scale it with the transform. It cannot be changed: build your own with <see cref="PrimitiveMeshes"/>.
    /// </summary>
    public static Mesh GetPrimitive(PrimitiveKind kind) => SharedPrimitives.Get(kind);

    internal static void ComputeNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, Span<Vector3> normals)
    {
        normals.Clear();
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Not normalised: larger triangles weigh more.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            var len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
    }

    internal void MakeReadOnly() => IsReadOnly = true;

    private void Changed()
    {
        var b = Bounds.Empty;
        for (var i = 0; i < _vertices.Length; i++)
            b = b.Encapsulate(_vertices[i]);
        Bounds = b;
        Version++;
    }

    private void ThrowIfReadOnly()
    {
        if (IsReadOnly)
            throw new InvalidOperationException($"Mesh '{Name}' is a shared primitive and cannot be changed; build a copy with PrimitiveMeshes.");
    }

    private void Validate(Vector3[] vertices, int[] triangles, Vector3[]? normals, Vector2[]? uvs, Color[]? colors)
    {
        var n = vertices.Length;
        if (n > MaxVertices)
            throw new ArgumentException($"Mesh '{Name}' has {n} vertices; one mesh holds at most {MaxVertices}.");
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}' has {triangles.Length} indices, which is not a whole number of triangles.");
        if (normals != null && normals.Length != n)
            throw new ArgumentException($"Mesh '{Name}' has {normals.Length} normals for {n} vertices.");
        if (uvs != null && uvs.Length != n)
            throw new ArgumentException($"Mesh '{Name}' has {uvs.Length} texture coordinates for {n} vertices.");
        if (colors != null && colors.Length != n)
            throw new ArgumentException($"Mesh '{Name}' has {colors.Length} colours for {n} vertices.");
        for (var i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)n)
                throw new ArgumentException($"Mesh '{Name}' index {i} is {triangles[i]}, outside its {n} vertices.");
        }
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    private static class SharedPrimitives
    {
        private static readonly Lazy<Mesh>[] Meshes =
        {
            new(static () => null!),
            new(() => Shared(PrimitiveMeshes.Box(Vector3.One))),
            new(() => Shared(PrimitiveMeshes.Sphere(0.5f))),
            new(() => Shared(PrimitiveMeshes.Capsule(0.5f, 2f))),
            new(() => Shared(PrimitiveMeshes.Cylinder(0.5f, 2f))),
            new(() => Shared(PrimitiveMeshes.Plane(1f, 1f))),
            new(() => Shared(PrimitiveMeshes.Wedge(Vector3.One))),
        };

        public static Mesh Get(PrimitiveKind kind)
        {
            if (kind == PrimitiveKind.Custom || (uint)kind >= (uint)Meshes.Length)
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown primitive.");
            return Meshes[(int)kind].Value;
        }

        private static Mesh Shared(Mesh mesh)
        {
            mesh.MakeReadOnly();
            return mesh;
        }
    }
}
