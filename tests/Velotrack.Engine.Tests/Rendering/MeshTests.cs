/*
 * Checks the geometry of the built-in shapes, the rules for meshes filled at run time, and the
 * transforming of bounds. Shapes come either from Mesh.GetPrimitive, which hands out shared
 * read-only instances, or from PrimitiveMeshes, which takes dimensions. Triangle winding is tested
 * through the cross product of two edges, which must point to the visible side. AssertClose is
 * also used by other tests in this namespace.
 */
using System.Numerics;
using Velotrack.Engine.Rendering;

namespace Velotrack.Engine.Tests.RenderingModel;

public class MeshTests
{
    /// <summary>
    /// Only closed convex shapes belong here, since the test using them relies on a point inside.
    /// The plane is open and has its own test; the capsule and cylinder are 2 tall.
    /// </summary>
    public static TheoryData<PrimitiveKind, Vector3> Primitives => new()
    {
        { PrimitiveKind.Box, new Vector3(1f, 1f, 1f) },
        { PrimitiveKind.Sphere, new Vector3(1f, 1f, 1f) },
        { PrimitiveKind.Capsule, new Vector3(1f, 2f, 1f) },
        { PrimitiveKind.Cylinder, new Vector3(1f, 2f, 1f) },
        { PrimitiveKind.Wedge, new Vector3(1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Closed_primitives_have_their_unit_size_and_every_triangle_faces_outward(PrimitiveKind kind, Vector3 size)
    {
        var mesh = Mesh.GetPrimitive(kind);
        var v = mesh.Vertices;
        var t = mesh.Triangles;

        AssertClose(size, mesh.Bounds.Size, 1e-3f);
        AssertClose(Vector3.Zero, mesh.Bounds.Center, 1e-3f);
        Assert.True(mesh.TriangleCount > 0);
        // The mean of the vertices lies inside any convex shape.
        var inside = Vector3.Zero;
        foreach (var p in v)
            inside += p;
        inside /= v.Length;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            // For a convex shape the direction from an inner point to a triangle always leans
            // outward, so a positive product proves the winding. A triangle without area gives
            // zero and fails as well.
            Assert.True(Vector3.Dot(face, centroid - inside) > 0f, $"{kind} triangle {i / 3} faces inward");
            // Vertex normals lean the same way as the face they belong to.
            Assert.True(Vector3.Dot(mesh.Normals[t[i]], face) > 0f, $"{kind} triangle {i / 3} has a normal against its face");
        }

        foreach (var n in mesh.Normals)
            Assert.Equal(1f, n.Length(), 3);
    }

    [Fact]
    public void Plane_faces_up_and_tiles_its_texture()
    {
        var plane = PrimitiveMeshes.Plane(10f, 4f, 5, 2, uvTiles: 3f);

        // Five by two cells need 6 × 3 = 18 vertices and 5 × 2 × 2 = 20 triangles.
        Assert.Equal(18, plane.VertexCount);
        Assert.Equal(20, plane.TriangleCount);
        var v = plane.Vertices;
        var t = plane.Triangles;
        for (var i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f);
        Assert.Equal(3f, plane.Uvs.ToArray().Max(uv => uv.X), 4);
        AssertClose(new Vector3(10f, 0f, 4f), plane.Bounds.Size, 1e-4f);
    }

    [Fact]
    public void A_box_without_its_bottom_leaves_out_the_downward_face_only()
    {
        var open = PrimitiveMeshes.Box(Vector3.One, bottom: false);

        // A full box has 6 × 2 = 12 triangles, and leaving out one face removes two.
        Assert.Equal(10, open.TriangleCount);
        Assert.DoesNotContain(open.Normals.ToArray(), n => n.Y < -0.5f);
    }

    [Fact]
    public void Run_time_meshes_compute_normals_bump_their_version_and_refuse_bad_data()
    {
        var mesh = new Mesh("Trail");
        var vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) };
        mesh.SetData(vertices, new[] { 0, 1, 2 });
        var v1 = mesh.Version;

        // No normals were passed, so they come from the triangle: the cross product of (0, 0, 1)
        // and (1, 0, 0) is (0, 1, 0).
        AssertClose(Vector3.UnitY, mesh.Normals[0], 1e-5f);
        // The mesh keeps the caller's array, so this write reaches it directly. MarkChanged must
        // follow, so that the bounds are brought up to date and the version tells users of the
        // mesh about the change.
        vertices[2] = new Vector3(2, 0, 0);
        mesh.MarkChanged();
        Assert.True(mesh.Version > v1);
        Assert.Equal(2f, mesh.Bounds.Max.X);

        // Each call breaks one rule: an index of 3 with only three vertices, a number of indices
        // that is not a multiple of three, two colours for three vertices, and one vertex over the
        // limit.
        var outOfRange = Assert.Throws<ArgumentException>(() => mesh.SetData(vertices, new[] { 0, 1, 3 }));
        Assert.Contains("Trail", outOfRange.Message);
        Assert.Throws<ArgumentException>(() => mesh.SetData(vertices, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => mesh.SetData(vertices, new[] { 0, 1, 2 }, colors: new Color[2]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[Mesh.MaxVertices + 1], Array.Empty<int>()));
    }

    [Fact]
    public void Shared_primitives_are_one_instance_each_and_cannot_be_changed()
    {
        var box = Mesh.GetPrimitive(PrimitiveKind.Box);

        Assert.Same(box, Mesh.GetPrimitive(PrimitiveKind.Box));
        Assert.True(box.IsReadOnly);
        // The data itself is valid, so the refusal can only come from the mesh being read-only.
        Assert.Throws<InvalidOperationException>(() => box.SetData(new Vector3[3], new[] { 0, 1, 2 }));
        Assert.Throws<InvalidOperationException>(box.RecalculateNormals);
        // Custom names no built-in shape, so there is no shared mesh to return.
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.GetPrimitive(PrimitiveKind.Custom));
    }

    [Fact]
    public void Bounds_follow_rotation_and_scale()
    {
        var unit = new Bounds(new Vector3(-0.5f), new Vector3(0.5f));
        // The factors apply from left to right: the box is stretched to 2 along x, the quarter
        // turn lays that length along z, and only then is it moved, so the centre lands at x = 10.
        var m = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);

        var b = unit.Transform(m);

        AssertClose(new Vector3(10f, 0f, 0f), b.Center, 1e-4f);
        AssertClose(new Vector3(1f, 1f, 2f), b.Size, 1e-4f);
    }

    /// <summary>
    /// Compares by straight-line distance, not by component. A NaN in either vector fails, because
    /// the comparison is then false.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
