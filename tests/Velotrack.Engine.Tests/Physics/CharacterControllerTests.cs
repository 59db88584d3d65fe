using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;

namespace Velotrack.Engine.Tests.Physics;

public class CharacterControllerTests
{
    [Theory]
    [InlineData(10f)]
    // Ground far larger than the broad phase files cell by cell.
    [InlineData(5000f)]
    public void FallingCapsuleLandsOnBoxAndStaysThere(float groundSize)
    {
        using var scene = new PhysicsScene();
        var ground = scene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(groundSize, 1f, groundSize));
        var racer = scene.Capsule("Racer", new Vector3(0f, 3f, 0f));
        scene.Log(ground, racer);

        scene.Host.StepUntil(() => racer.IsGrounded, 120, "racer lands");
        var landedAt = racer.Transform.Position.Y;
        scene.Step(60);

        // Resting a skin width above the top face, and not sinking or jittering afterwards.
        Assert.InRange(landedAt, 0f, racer.SkinWidth + 0.02f);
        Assert.Equal(landedAt, racer.Transform.Position.Y, 4);
        Assert.True(racer.IsGrounded);
        Assert.True((racer.CollisionFlags & CollisionFlags.Below) != 0);
        Assert.Equal(0f, racer.Velocity.Y, 3);
        Assert.Equal(new[] { "CollisionEnter Ground" }, scene.Journal.Of("Racer"));
        Assert.Equal(new[] { "CollisionEnter Racer" }, scene.Journal.Of("Ground"));
    }

    [Fact]
    public void DiagonalRunIntoWallSlidesAlongIt()
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector3(0f, -0.5f, 20f), new Vector3(20f, 1f, 60f));
        scene.Box("Wall", new Vector3(2.5f, 1.5f, 20f), new Vector3(1f, 3f, 60f));
        var racer = scene.Capsule("Racer", new Vector3(0f, 0.02f, 0f));
        racer.GameObject.GetComponent<Runner>()!.Speed = new Vector3(6f, 0f, 6f);

        scene.Step(60);

        var position = racer.Transform.Position;
        // The wall's face is at x = 2; the capsule keeps its radius and skin off it.
        Assert.InRange(position.X, 2f - 0.5f - racer.SkinWidth - 0.01f, 2f - 0.5f);
        // Blocked sideways but not slowed forward: one second at 6 units per second.
        Assert.InRange(position.Z, 5.8f, 6.1f);
        Assert.True((racer.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(racer.IsGrounded);
    }

    public static TheoryData<string, float, bool> Obstacles => new()
    {
        // Kind of obstacle, its size (slope degrees or height), whether the racer gets over it.
        { "ramp", 20f, true },
        { "ramp", 35f, true },
        { "ramp", 60f, false },
        { "kerb", 0.25f, true },
        { "kerb", 0.6f, false },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void RacerClimbsWalkableRampsAndKerbsButNotSteepOnes(string kind, float size, bool getsOver)
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector3(0f, -0.5f, 10f), new Vector3(10f, 1f, 40f));
        float top;
        if (kind == "ramp")
        {
            // A tilted slab whose upper face rises along +z from the ground at z = 3.
            var angle = size * MathUtil.Deg2Rad;
            const float length = 6f;
            const float thickness = 0.4f;
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
            var up = Vector3.Transform(Vector3.UnitY, tilt);
            var along = Vector3.Transform(Vector3.UnitZ, tilt);
            var center = new Vector3(0f, 0f, 3f) + along * (length * 0.5f) - up * (thickness * 0.5f);
            scene.Box("Ramp", center, new Vector3(4f, thickness, length), tilt);
            top = MathF.Sin(angle) * length;
        }
        else
        {
            scene.Box("Kerb", new Vector3(0f, size * 0.5f, 6f), new Vector3(4f, size, 4f));
            top = size;
        }

        var racer = scene.Capsule("Racer", new Vector3(0f, 0.02f, 0f));
        racer.GameObject.GetComponent<Runner>()!.Speed = new Vector3(0f, 0f, 5f);
        var highest = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            scene.Step();
            highest = MathF.Max(highest, racer.Transform.Position.Y);
        }

        if (getsOver)
        {
            Assert.True(highest >= top - 0.1f, $"reached {highest}, the top is at {top}");
            Assert.True(racer.Transform.Position.Z > 8f, "kept running forward");
        }
        else
        {
            Assert.True(highest < 0.2f, $"climbed to {highest}");
            Assert.True(racer.Transform.Position.Z < 6f, "was stopped in front of it");
        }
    }

    [Fact]
    public void CapsuleLandingOnTooSteepSlopeSlidesDownItToTheGround()
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // A face rising 60 degrees along +z, from the ground at z = 0.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 3f);
        var along = Vector3.Transform(Vector3.UnitZ, tilt);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        scene.Box("Slope", along * 3f - up * 0.5f, new Vector3(4f, 1f, 6f), tilt);
        var racer = scene.Capsule("Racer", new Vector3(0f, 4f, 1.5f));

        var frames = scene.Host.StepUntil(() => racer.IsGrounded, 300, "racer reaches standing ground");

        // It cannot stand on the slope, so it comes to rest on the ground in front of it.
        Assert.True(frames > 10);
        Assert.InRange(racer.Transform.Position.Y, 0f, 0.05f);
        Assert.True(racer.Transform.Position.Z < 0.2f, $"ended at z {racer.Transform.Position.Z}");
    }

    [Fact]
    public void CapsuleTeleportedIntoGroundIsPushedOutOnItsNextMove()
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var racer = scene.Capsule("Racer", new Vector3(0f, 0.02f, 0f), withRunner: false);

        racer.Transform.Position = new Vector3(0f, -0.6f, 0f);
        racer.Move(Vector3.Zero);

        Assert.InRange(racer.Transform.Position.Y, 0f, racer.SkinWidth + 0.01f);
        Assert.True(racer.IsGrounded);
    }

    [Fact]
    public void DisabledControllerNeitherMovesNorReportsAndItsContactsEnd()
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector3(0f, -0.5f, 10f), new Vector3(10f, 1f, 40f));
        var zone = scene.Box("Zone", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 2f), trigger: true);
        var racer = scene.Capsule("Racer", new Vector3(0f, 0.02f, 3f), withRunner: false);
        scene.Log(zone, racer);
        racer.Move(Vector3.Zero);
        scene.Step(2);
        scene.Journal.Entries.Clear();

        // Switched off while inside the zone: the zone is left, on both objects, once.
        racer.Enabled = false;
        var frozenAt = racer.Transform.Position;
        Assert.Equal(CollisionFlags.None, racer.Move(new Vector3(0f, 0f, 5f)));
        scene.Step(3);
        Assert.Equal(frozenAt, racer.Transform.Position);
        Assert.False(racer.IsGrounded);
        Assert.Equal(new[] { "TriggerExit Zone", "CollisionExit Ground" }, scene.Journal.Of("Racer"));
        Assert.Equal(new[] { "TriggerExit Racer" }, scene.Journal.Of("Zone"));

        // While off, it is not in the world: nothing finds it or hears from it.
        scene.Journal.Entries.Clear();
        racer.Transform.Position = new Vector3(0f, 0.02f, 10f);
        racer.Move(new Vector3(0f, 0f, -8f));
        scene.Step(3);
        Assert.Empty(scene.Journal.Entries);
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 1f, 12f), -Vector3.UnitZ, 5f, 1 << 8, out _));
    }
}
