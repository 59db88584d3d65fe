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
        int full = 0, near = 0, far = 0;
        foreach (var (mesh, details) in meshes.Details)
        {
            Assert.Equal(3, details.Length);
            var radius = mesh.Bounds.Extents.Length();
            var previous = mesh.TriangleCount;
            foreach (var detail in details)
            {
                Assert.True(detail.Mesh.TriangleCount <= previous, $"{detail.Mesh.Name} has more triangles than the level before it");
                previous = detail.Mesh.TriangleCount;
                // At the size the coarse mesh takes over, in a 1080-row picture, its box is within a pixel of the full one.
                var pixelsPerMetre = detail.ScreenSize * 540f / radius;
                var strays = Largest(Vector3.Max(Vector3.Abs(detail.Mesh.Bounds.Min - mesh.Bounds.Min), Vector3.Abs(detail.Mesh.Bounds.Max - mesh.Bounds.Max))) * pixelsPerMetre;
                Assert.True(strays < 1f, $"{detail.Mesh.Name} strays {strays:0.00} px from the full part");
            }

            full += mesh.TriangleCount;
            near += details[0].Mesh.TriangleCount;
            far += details[^1].Mesh.TriangleCount;
        }

        Assert.True(far < full * 0.5f, $"{name}: {full} triangles up close, {near} from the race camera, {far} far down the track");
    }

    private static float Largest(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
