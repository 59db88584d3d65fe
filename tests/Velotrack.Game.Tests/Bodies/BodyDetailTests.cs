using System.Numerics;
using Velotrack.Game.Content.Bodies;

namespace Velotrack.Game.Tests.Bodies;

/// <summary>The coarse racer meshes drawn from afar: far fewer triangles, the same shape where they are drawn.</summary>
public sealed class BodyDetailTests
{
    public static TheoryData<string> Bodies()
    {
        var data = new TheoryData<string>();
        foreach (var blueprint in BodyBlueprints.All)
            data.Add(blueprint.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Each_part_seen_from_afar_keeps_its_outline_within_a_pixel_with_far_fewer_triangles(string name)
    {
        var meshes = BodyFactory.MeshesOf(BodyBlueprints.All.Single(b => b.Name == name));
        foreach (var (mesh, details) in meshes.Details)
        {
            var radius = mesh.Bounds.Extents.Length();
            var previous = mesh.TriangleCount;
            foreach (var detail in details)
            {
                Assert.True(detail.Mesh.TriangleCount < previous, $"{detail.Mesh.Name} saves nothing over the level before it");
                previous = detail.Mesh.TriangleCount;
                // Where the coarse mesh takes over, its box is within a pixel of the full one.
                var pixelsPerMetre = detail.PixelRadius / radius;
                var strays = Largest(Vector3.Max(Vector3.Abs(detail.Mesh.Bounds.Min - mesh.Bounds.Min), Vector3.Abs(detail.Mesh.Bounds.Max - mesh.Bounds.Max))) * pixelsPerMetre;
                Assert.True(strays < 1f, $"{detail.Mesh.Name} strays {strays:0.00} px from the full part");
            }
        }

        // The race camera's 35-degree view in 720 rows: the player's racer is about 12 m ahead of it, the pack 10 to 25 m.
        var full = TrianglesAt(meshes, 0f);
        var (near, pack, far) = (TrianglesAt(meshes, 12f), TrianglesAt(meshes, 20f), TrianglesAt(meshes, 40f));
        Assert.True(near < full && pack < full * 0.7f && far < full * 0.5f,
            $"{name}: {full} triangles up close, {near} at 12 m, {pack} at 20 m, {far} at 40 m");
    }

    /// <summary>Triangles the body's parts draw <paramref name="metres"/> ahead of the race camera (0: up close).</summary>
    private static int TrianglesAt(BodyFactory.BodyMeshes meshes, float metres)
    {
        var pixelsPerMetre = 360f / (metres * MathF.Tan(17.5f * MathF.PI / 180f));
        var triangles = 0;
        foreach (var (mesh, details) in meshes.Details)
        {
            var pixels = metres <= 0f ? float.MaxValue : mesh.Bounds.Extents.Length() * pixelsPerMetre;
            var drawn = mesh;
            foreach (var detail in details)
            {
                if (pixels < detail.PixelRadius)
                    drawn = detail.Mesh;
            }

            triangles += drawn.TriangleCount;
        }

        return triangles;
    }

    private static float Largest(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
