/*
 * Checks how a renderer picks among its full mesh and coarser ones by its size on screen, and how
 * the scene tracks the meshes in use. Size is the radius of the bounds in pixels, and a detail
 * applies once that size falls below its threshold. For the unit box in 720 rows of a 60-degree
 * view it is about 540 divided by the distance. The tests tell meshes apart by instance, since
 * Named gives them all the same shape.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Engine.Tests.RenderingModel;

public class MeshDetailTests
{
    [Fact]
    public void A_renderer_draws_coarser_meshes_as_it_gets_smaller_on_screen_and_its_full_mesh_up_close()
    {
        using var f = new RenderSceneFixture();
        var (near, middle, far) = (Named("near"), Named("middle"), Named("far"));
        var r = f.Add("Racer", Vector3.Zero);
        r.Mesh = near;
        // The unit box's bounds have a radius of about 0.87: in 720 rows of a 60-degree view, 36 pixels 15 m away.
        r.Details = new[] { new MeshDetail(middle, 36f), new MeshDetail(far, 15f) };

        Mesh DrawnAt(float z, int rows = 720)
        {
            // y = 2 is the camera's height, so the distance is simply z + 10.
            r.Transform.Position = new Vector3(0f, 2f, z);
            return f.Prepare(pixelHeight: rows).Opaque.Single().Mesh;
        }

        // The sizes are 540 / 10 = 54 pixels, above both thresholds, then 540 / 20 = 27, between
        // 36 and 15, and last 540 / 50 = 10.8, below both.
        Assert.Same(near, DrawnAt(0f));
        Assert.Same(middle, DrawnAt(10f));
        Assert.Same(far, DrawnAt(40f));
        // In a taller picture the same racer covers more pixels.
        Assert.Same(near, DrawnAt(10f, rows: 1440));
        // A wider view makes the same racer smaller.
        f.Camera.FieldOfView = 100f;
        // Half of 100 degrees has a tangent of about 1.19 instead of 0.58, which shrinks the 54
        // pixels at this distance to about 26.
        Assert.Same(middle, DrawnAt(0f));
    }

    [Fact]
    public void A_renderer_that_shows_through_occluders_tints_its_coarsest_shape_and_draws_the_mesh_its_size_takes()
    {
        using var f = new RenderSceneFixture();
        var (middle, far) = (Named("middle"), Named("far"));
        var r = f.Add("Player", new Vector3(0f, 2f, 0f));
        r.ShowThroughOccluders = true;
        // At 54 pixels the player is below 100 but above 15, so it is drawn with the middle mesh
        // while the tint still takes the last one.
        r.Details = new[] { new MeshDetail(middle, 100f), new MeshDetail(far, 15f) };

        var frame = f.Prepare();

        Assert.Empty(frame.Opaque);
        Assert.Same(middle, frame.Silhouetted.Single().Mesh);
        Assert.Same(far, frame.SilhouetteShapes.Single().Mesh);
        // Both entries need the same transform, or the tint would not line up with the player.
        Assert.Equal(frame.Silhouetted[0].World, frame.SilhouetteShapes[0].World);
    }

    [Fact]
    public void Coarse_meshes_are_held_while_a_renderer_uses_them_and_handed_back_with_it()
    {
        using var f = new RenderSceneFixture();
        var coarse = Named("coarse");
        var r = f.Add("Racer", new Vector3(0f, 2f, 60f));
        r.Details = new[] { new MeshDetail(coarse, 200f) };
        Assert.Same(coarse, f.Prepare().Opaque.Single().Mesh);
        Assert.True(f.Scene.IsMeshInUse(coarse));

        var replaced = Named("replaced");
        r.Details = new[] { new MeshDetail(replaced, 200f) };
        var released = new List<Mesh>();
        f.Scene.DrainReleasedMeshes(released);
        // Replacing the details gives back only the mesh that dropped out; the renderer's main
        // mesh is still in use.
        Assert.Equal(new[] { coarse }, released);

        GameObject.Destroy(r.GameObject);
        f.Host.Step();
        // Cleared so that the list holds only what the second drain adds.
        released.Clear();
        f.Scene.DrainReleasedMeshes(released);
        Assert.Contains(replaced, released);
    }

    /// <summary>
    /// Copies the shared box into a new mesh, because the shared one is read-only. The bounds stay
    /// those of the unit box, which the size calculations depend on.
    /// </summary>
    private static Mesh Named(string name)
    {
        var mesh = new Mesh(name);
        var box = Mesh.GetPrimitive(PrimitiveKind.Box);
        mesh.SetData(box.Vertices.ToArray(), box.Triangles.ToArray(), box.Normals.ToArray(), box.Uvs.ToArray());
        return mesh;
    }
}
