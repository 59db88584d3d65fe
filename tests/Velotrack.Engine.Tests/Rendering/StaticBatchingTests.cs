/*
 * Checks how the scene turns renderers into draws: static ones merged by material and place,
 * see-through ones kept apart and sorted, and meshes released when their last user goes. Each test
 * builds its own fixture, adds renderers, prepares one or more frames and reads the draw lists or
 * counters of the scene. Merged draws are recognised by their identity world matrix, because their
 * vertices are already in world space.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Engine.Tests.RenderingModel;

public class StaticBatchingTests
{
    [Fact]
    public void Static_boxes_of_one_colour_merge_into_one_world_space_draw()
    {
        using var f = new RenderSceneFixture();
        var stone = new Material("Stone", Color.Gray);
        // A ten by ten grid two units apart: i % 10 gives x and the integer division i / 10 gives
        // z, so box 37 stands at (14, 0.5, 6).
        for (var i = 0; i < 100; i++)
            f.Add($"Box {i}", new Vector3(i % 10 * 2f, 0.5f, i / 10 * 2f), material: stone, isStatic: true);

        var frame = f.Prepare();

        var draw = Assert.Single(frame.Opaque);
        Assert.Equal(Matrix4x4.Identity, draw.World);
        // A box has 24 vertices, four for each of six faces, so a hundred merged boxes have 2400.
        Assert.Equal(100 * 24, draw.Mesh.VertexCount);
        // Unit boxes reach half a unit from their centres, which run from 0 to 18 in x and z,
        // hence -0.5 to 18.5. At height 0.5 they span 0 to 1 in y.
        MeshTests.AssertClose(new Vector3(-0.5f, 0f, -0.5f), draw.Mesh.Bounds.Min, 1e-4f);
        MeshTests.AssertClose(new Vector3(18.5f, 1f, 18.5f), draw.Mesh.Bounds.Max, 1e-4f);
        Assert.All(draw.Mesh.Colors.ToArray(), c => Assert.Equal(Color.Gray, c));
    }

    [Fact]
    public void Materials_that_differ_only_in_colour_share_a_batch_with_the_colour_baked_in()
    {
        using var f = new RenderSceneFixture();
        f.Add("Red", new Vector3(0f, 0.5f, 0f), material: new Material("Red", Color.Red), isStatic: true);
        f.Add("Blue", new Vector3(2f, 0.5f, 0f), material: new Material("Blue", Color.Blue), isStatic: true);
        // The emission differs here, not just the colour, and vertex colours do not carry it, so
        // this box needs a draw of its own.
        f.Add("Glowing", new Vector3(4f, 0.5f, 0f), material: new Material("Glow", Color.Red) { Emission = Color.White }, isStatic: true);

        var frame = f.Prepare();

        Assert.Equal(2, frame.Opaque.Count);
        var plain = frame.Opaque.Single(d => d.Material.Emission == Color.Black);
        // The shared material is white because the red and the blue now sit in the vertex colours,
        // 24 vertices of each.
        Assert.Equal(Color.White, plain.Material.Color);
        var colors = plain.Mesh.Colors.ToArray();
        Assert.Equal(24, colors.Count(c => c == Color.Red));
        Assert.Equal(24, colors.Count(c => c == Color.Blue));
    }

    [Fact]
    public void Batches_are_rebuilt_only_when_their_members_change()
    {
        using var f = new RenderSceneFixture();
        var stone = new Material("Stone", Color.Gray);
        var near = f.Add("Near", new Vector3(0f, 0.5f, 0f), material: stone, isStatic: true);
        f.Add("Far", new Vector3(0f, 0.5f, 100f), material: stone, isStatic: true);
        f.Prepare();
        // Later counts are measured from here, so the test does not depend on how many builds the
        // first frame took.
        var built = f.Scene.StaticRebuildCount;

        f.Host.Step(3);
        f.Prepare();
        Assert.Equal(built, f.Scene.StaticRebuildCount);

        // The boxes stand 100 units apart and fall into different batches, so moving one rebuilds
        // one batch and leaves the other.
        near.Transform.Position = new Vector3(1f, 0.5f, 0f);
        f.Prepare();
        Assert.Equal(built + 1, f.Scene.StaticRebuildCount);

        stone.Color = Color.Green;
        var frame = f.Prepare();
        // Both batches use this material, so the colour change adds two rebuilds to the one from
        // the move: 1 + 2 = 3.
        Assert.Equal(built + 3, f.Scene.StaticRebuildCount);
        Assert.All(frame.Opaque, d => Assert.Equal(Color.Green, d.Mesh.Colors[0]));
    }

    [Fact]
    public void Merged_and_moving_meshes_are_handed_back_once_nothing_uses_them()
    {
        using var f = new RenderSceneFixture();
        var stone = new Material("Stone", Color.Gray);
        var a = f.Add("A", new Vector3(0f, 0.5f, 0f), material: stone, isStatic: true);
        var b = f.Add("B", new Vector3(2f, 0.5f, 0f), material: stone, isStatic: true);
        // Not static, so it is drawn on its own and keeps the shared box mesh in use after A and B
        // are gone.
        f.Add("Keeper", new Vector3(0f, 0.5f, 8f));
        var trail = new Mesh("Trail");
        trail.SetData(new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX }, new[] { 0, 1, 2 });
        var mover = new GameObject("Mover").AddComponent<MeshRenderer>();
        mover.Transform.Position = new Vector3(0f, 0f, 5f);
        mover.Mesh = trail;
        // The merged batch is the one draw with an identity matrix, since the keeper and the mover
        // are both placed away from the origin.
        var batch = f.Prepare().Opaque.Single(d => d.World == Matrix4x4.Identity).Mesh;
        var released = new List<Mesh>();

        GameObject.Destroy(a.GameObject);
        GameObject.Destroy(b.GameObject);
        GameObject.Destroy(mover.GameObject);
        f.Host.Step();
        // The scene has to prepare a frame without the destroyed renderers before their meshes are
        // asked for.
        f.Prepare();
        f.Scene.DrainReleasedMeshes(released);

        Assert.Contains(batch, released);
        Assert.Contains(trail, released);
        // Still drawn by the keeper.
        Assert.DoesNotContain(Mesh.GetPrimitive(PrimitiveKind.Box), released);
        Assert.Single(f.Prepare().Opaque);
    }

    [Fact]
    public void See_through_static_renderers_are_drawn_alone_far_to_near_after_the_solid_world()
    {
        using var f = new RenderSceneFixture();
        var glass = new Material("Glass", new Color(1f, 1f, 1f, 0.4f)) { Transparent = true };
        f.Add("Near glass", new Vector3(0f, 1f, 0f), material: glass, isStatic: true);
        f.Add("Far glass", new Vector3(0f, 1f, 20f), material: glass, isStatic: true);
        f.Add("Wall", new Vector3(0f, 1f, 30f), isStatic: true);

        var frame = f.Prepare();

        Assert.Single(frame.Opaque);
        // The camera is at z = -10, so the glass at 20 is 30 units away and comes before the one
        // at 0. Separate translations also show that the two were not merged.
        Assert.Equal(new[] { 20f, 0f }, frame.Transparent.Select(d => d.World.Translation.Z));
    }

    [Fact]
    public void Preparing_a_warm_frame_allocates_nothing()
    {
        using var f = new RenderSceneFixture();
        var stone = new Material("Stone", Color.Gray);
        for (var i = 0; i < 50; i++)
        {
            f.Add($"Static {i}", new Vector3(i * 3f, 0.5f, 10f), material: stone, isStatic: true);
            f.Add($"Moving {i}", new Vector3(i, 1f, 5f), material: stone).CastShadow = true;
        }

        new GameObject("Ground").AddComponent<MeshRenderer>().Mesh = Mesh.GetPrimitive(PrimitiveKind.Plane);
        // Warm-up frames let batches be built and buffers grow, so that the measured loop sees
        // only the steady state.
        for (var i = 0; i < 5; i++)
            f.Prepare();

        // This counter covers the current thread alone, so allocations made by other threads do
        // not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            f.Prepare();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
