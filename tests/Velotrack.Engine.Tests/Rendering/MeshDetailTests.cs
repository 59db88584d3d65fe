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
        // The unit box's bounds have a radius of about 0.87: 0.1 of the view's half height 15 m away in a 60-degree view.
        r.Details = new[] { new MeshDetail(middle, 0.1f), new MeshDetail(far, 0.04f) };

        Mesh DrawnAt(float z)
        {
            r.Transform.Position = new Vector3(0f, 2f, z);
            return f.Prepare().Opaque.Single().Mesh;
        }

        Assert.Same(near, DrawnAt(0f));
        Assert.Same(middle, DrawnAt(10f));
        Assert.Same(far, DrawnAt(40f));
        // A wider view makes the same racer smaller.
        f.Camera.FieldOfView = 100f;
        Assert.Same(middle, DrawnAt(0f));
    }

    [Fact]
    public void Coarse_meshes_are_held_while_a_renderer_uses_them_and_handed_back_with_it()
    {
        using var f = new RenderSceneFixture();
        var coarse = Named("coarse");
        var r = f.Add("Racer", new Vector3(0f, 2f, 60f));
        r.Details = new[] { new MeshDetail(coarse, 0.5f) };
        Assert.Same(coarse, f.Prepare().Opaque.Single().Mesh);
        Assert.True(f.Scene.IsMeshInUse(coarse));

        var replaced = Named("replaced");
        r.Details = new[] { new MeshDetail(replaced, 0.5f) };
        var released = new List<Mesh>();
        f.Scene.DrainReleasedMeshes(released);
        Assert.Equal(new[] { coarse }, released);

        GameObject.Destroy(r.GameObject);
        f.Host.Step();
        released.Clear();
        f.Scene.DrainReleasedMeshes(released);
        Assert.Contains(replaced, released);
    }

    private static Mesh Named(string name)
    {
        var mesh = new Mesh(name);
        var box = Mesh.GetPrimitive(PrimitiveKind.Box);
        mesh.SetData(box.Vertices.ToArray(), box.Triangles.ToArray(), box.Normals.ToArray(), box.Uvs.ToArray());
        return mesh;
    }
}
