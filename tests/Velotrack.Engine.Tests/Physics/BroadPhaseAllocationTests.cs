using System.Numerics;

namespace Velotrack.Engine.Tests.Physics;

/// <summary>Broad-phase cells full of scenery keep room for the capsules running through them.</summary>
public sealed class BroadPhaseAllocationTests
{
    [Fact]
    public void A_capsule_running_past_crowded_scenery_allocates_nothing()
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector3(0f, -0.5f, 40f), new Vector3(6f, 1f, 100f));
        // The ground and seven posts fill each 4-unit cell beside the lane to its list's first capacity exactly.
        for (var cell = 0; cell < 20; cell++)
        {
            for (var post = 0; post < 7; post++)
                scene.Box($"Post {cell}.{post}", new Vector3(1.2f + post * 0.1f, 0.5f, cell * 4f + 2f), new Vector3(0.02f, 1f, 0.02f));
        }

        var racer = scene.Capsule("Racer", new Vector3(0f, 0.02f, 0f));
        racer.GameObject.GetComponent<Runner>()!.Speed = new Vector3(0f, 0f, 10f);
        scene.Step(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(racer.Transform.Position.Z, 50f, 56f);
        Assert.Equal(0, allocated);
    }
}
