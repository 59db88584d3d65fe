/*
 * Checks that contacts raise one enter and one exit on each side, whether the racer moves, the
 * collider moves or a trigger is switched off in its own hook. A PhysicsScene supplies shapes, a
 * capsule racer and a journal; Log picks the objects whose hooks are written down, and Journal.Of
 * returns one object's entries, optionally of one kind.
 */
using System.Numerics;
using Velotrack.Engine.Physics;

namespace Velotrack.Engine.Tests.Physics;

public class ContactTests
{
    public static TheoryData<string, float> Passes => new()
    {
        // Trigger shape and how far the racer moves per frame.
        { "box", 0.2f },
        { "sphere", 0.2f },
        // One move carries the capsule from before the trigger to well past it.
        { "box", 12f },
        { "sphere", 12f },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void RacerPassingThroughTriggerEntersAndLeavesOnceOnBothObjects(string shape, float stepPerFrame)
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector3(0f, -0.5f, 10f), new Vector3(10f, 1f, 60f));
        Collider boost = shape == "box"
            ? scene.Box("Boost", new Vector3(0f, 0.5f, 6f), new Vector3(3f, 1f, 0.5f), trigger: true)
            : scene.Sphere("Boost", new Vector3(0f, 1f, 6f), 0.4f, trigger: true);
        var racer = scene.Capsule("Racer", new Vector3(0f, 0.02f, 0f));
        // Multiplying by 60 undoes the 1/60 s frame: 0.2 per frame is 12 units per second, and 12
        // per frame is 720. At 720, one move goes from z = 0 to about 12, right over the trigger
        // at z = 6.
        racer.GameObject.GetComponent<Runner>()!.Speed = new Vector3(0f, 0f, stepPerFrame * 60f);
        scene.Log(boost, racer);

        scene.Host.StepUntil(() => racer.Transform.Position.Z > 12f, 200, "racer passes the trigger");
        scene.Step(3);

        // The filter leaves out the racer's collision entries with the ground.
        Assert.Equal(new[] { "TriggerEnter Boost", "TriggerExit Boost" }, scene.Journal.Of("Racer", "Trigger"));
        Assert.Equal(new[] { "TriggerEnter Racer", "TriggerExit Racer" }, scene.Journal.Of("Boost", "Trigger"));
    }

    [Fact]
    public void TeleportAcrossTriggerRaisesNothing()
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector3(0f, -0.5f, 10f), new Vector3(10f, 1f, 60f));
        var zone = scene.Box("Zone", new Vector3(0f, 1f, 6f), new Vector3(4f, 2f, 1f), trigger: true);
        var racer = scene.Capsule("Racer", new Vector3(0f, 0.02f, 0f));
        scene.Log(zone, racer);
        scene.Step(5);

        // Writing the position is not a move, so the zone at z = 6 between the old and new places
        // is not swept. The fast passes above cover the same distance through the controller and
        // do raise events.
        racer.Transform.Position = new Vector3(0f, 0.02f, 12f);
        scene.Step(5);

        Assert.DoesNotContain(scene.Journal.Entries, e => e.Contains("Trigger", StringComparison.Ordinal));
    }

    /// <summary>Switches its own trigger off the moment a racer touches it, the way a pickup does when collected.</summary>
    private sealed class Pickup : Velotrack.Engine.Core.Component
    {
        public int Collected;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Collected++;
            // Disables the collider while its own enter is being reported, so the contact must end
            // without the racer having left the shape.
            GameObject.GetComponent<SphereCollider>()!.Enabled = false;
        }
    }

    [Fact]
    public void TriggerSwitchedOffInsideItsEnterHookEndsTheContactOnce()
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector3(0f, -0.5f, 10f), new Vector3(10f, 1f, 60f));
        var gem = scene.Sphere("Gem", new Vector3(0f, 1f, 3f), 0.5f, trigger: true);
        var pickup = gem.GameObject.AddComponent<Pickup>();
        var racer = scene.Capsule("Racer", new Vector3(0f, 0.02f, 0f));
        racer.GameObject.GetComponent<Runner>()!.Speed = new Vector3(0f, 0f, 6f);
        scene.Log(racer);

        // 90 frames at 6 units per second carry the racer about 9 units, well past the gem at z =
        // 3, so a second enter would have had time to appear.
        scene.Step(90);

        Assert.Equal(1, pickup.Collected);
        // The racer still gets its exit, so enter and exit stay paired for listeners that count
        // them.
        Assert.Equal(new[] { "TriggerEnter Gem", "TriggerExit Gem" }, scene.Journal.Of("Racer", "Trigger"));
    }

    [Fact]
    public void MovingCollidersAreFollowedWhereverTheyGo()
    {
        using var scene = new PhysicsScene();
        // Just 4 units wide, so once it is moved away nothing is left under the racer.
        var ground = scene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var zone = scene.Box("Zone", new Vector3(0f, 1f, 300f), new Vector3(2f, 2f, 2f), trigger: true);
        var racer = scene.Capsule("Racer", new Vector3(0f, 0.02f, 0f));
        scene.Log(zone, racer);
        scene.Step(5);
        Assert.True(racer.IsGrounded);

        // A zone swept in from far down the track onto the standing racer is entered...
        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        // Here the zone is placed by a position write and the racer stands still, yet an enter is
        // due because the two overlap where the zone ends up.
        scene.Step(3);
        Assert.Equal(new[] { "TriggerEnter Zone" }, scene.Journal.Of("Racer", "Trigger"));

        // ...and ground pulled away leaves the racer falling.
        ground.Transform.Position = new Vector3(0f, -0.5f, 50f);
        scene.Step(60);
        Assert.False(racer.IsGrounded);
        Assert.True(racer.Transform.Position.Y < -0.1f);
        // The zone's underside is at y = 0, so the racer's fall also takes it out of the zone,
        // which gives the exit.
        Assert.Equal(new[] { "TriggerEnter Zone", "TriggerExit Zone" }, scene.Journal.Of("Racer", "Trigger"));
        Assert.Equal(new[] { "CollisionEnter Ground", "CollisionExit Ground" }, scene.Journal.Of("Racer", "Collision"));
    }
}
