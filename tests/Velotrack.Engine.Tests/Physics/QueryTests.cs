/*
 * Checks the box sweep, raycast and overlap queries of the physics world against small layouts
 * whose answers can be worked out by hand. Each test builds its own PhysicsScene, places named
 * colliders through its helpers and queries scene.Physics straight away, without stepping a frame.
 * The sweep and the overlaps fill a buffer that the caller owns and return a count, so results are
 * read only up to that count.
 */
using System.Numerics;
using Velotrack.Engine.Physics;

namespace Velotrack.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void BoxSweepReportsEveryHitIncludingTriggersNearestFirst()
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(0f, 1f, 10.5f), new Vector3(6f, 2f, 1f));
        scene.Box("SlowDown", new Vector3(0.5f, 0.5f, 5f), new Vector3(2.5f, 1f, 1f), trigger: true);
        // Encloses the start of the sweep, so it is reported at distance 0 instead of being
        // skipped.
        scene.Box("Underfoot", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f), trigger: true);
        // This box and the next two must be missed, each for its own reason: it lies behind the
        // start, Aside begins at x = 5.5 beyond the reach of the sweep, and Elsewhere is on layer
        // 3, which the mask leaves out.
        scene.Box("Behind", new Vector3(0f, 1f, -4f), new Vector3(6f, 2f, 1f));
        scene.Box("Aside", new Vector3(6f, 1f, 5f), new Vector3(1f, 2f, 1f));
        scene.Box("Elsewhere", new Vector3(0f, 1f, 5f), new Vector3(1f, 1f, 1f), trigger: true, layer: 3);
        var hits = new RaycastHit[8];

        // The swept box has no depth along z, so a distance runs from z = 0 to the near face: 5 -
        // 0.5 = 4.5 for SlowDown and 10.5 - 0.5 = 10 for Wall.
        var count = scene.Physics.BoxCastAll(new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0f), Vector3.UnitZ, Quaternion.Identity, 15f, ~(1 << 3), hits);

        Assert.Equal(new[] { "Underfoot", "SlowDown", "Wall" }, hits.Take(count).Select(h => h.Collider.Name));
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(4.5f, hits[1].Distance, 3);
        Assert.Equal(10f, hits[2].Distance, 3);
        Assert.Equal(-Vector3.UnitZ, hits[2].Normal);

        // A buffer too small for every hit keeps the nearest.
        var two = new RaycastHit[2];
        // The return value counts the hits stored, 2, and not the three colliders in the path.
        Assert.Equal(2, scene.Physics.BoxCastAll(new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0f), Vector3.UnitZ, Quaternion.Identity, 15f, ~(1 << 3), two));
        Assert.Equal(new[] { "Underfoot", "SlowDown" }, two.Select(h => h.Collider.Name));
    }

    /// <summary>
    /// The ray falls from y = 10 to y = -10 and would meet the top of Mist at 6.5, of Upper at 3.5
    /// and of Lower at 0.5. Mist is a trigger, so its layer alone gives nothing unless triggers are
    /// included, and with them it wins over Upper. An empty mask finds nothing even with triggers.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, false, "Upper")]
    [InlineData(1 << 3, false, "Lower")]
    [InlineData(1 << 5, false, "Upper")]
    [InlineData(1 << 5 | 1 << 7, true, "Mist")]
    [InlineData(1 << 7, false, null)]
    [InlineData(0, true, null)]
    public void RaycastFindsTheNearestColliderOnTheMaskedLayers(int mask, bool includeTriggers, string? expected)
    {
        using var scene = new PhysicsScene();
        scene.Box("Lower", new Vector3(0f, 0f, 20f), new Vector3(2f, 1f, 2f), layer: 3);
        scene.Box("Upper", new Vector3(0f, 3f, 20f), new Vector3(2f, 1f, 2f), layer: 5);
        scene.Sphere("Mist", new Vector3(0f, 6f, 20f), 0.5f, trigger: true, layer: 7);

        var found = scene.Physics.Raycast(new Vector3(0f, 10f, 20f), -Vector3.UnitY, 20f, mask, out var hit, includeTriggers);

        Assert.Equal(expected, found ? hit.Collider.Name : null);
        if (expected == "Upper")
        {
            Assert.Equal(3.5f, hit.Point.Y, 4);
            Assert.Equal(Vector3.UnitY, hit.Normal);
        }
    }

    [Fact]
    public void RaycastIgnoresTheColliderItStartsInsideAndFindsTiltedFaces()
    {
        using var scene = new PhysicsScene();
        var racer = scene.Capsule("Racer", new Vector3(0f, 0f, 0f), withRunner: false);
        var ramp = scene.Box("Ramp", new Vector3(0f, 0f, 5f), new Vector3(4f, 1f, 4f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 6f));

        // The origin is the middle of the racer's own capsule and the mask covers its layer, so
        // only the rule about starting inside keeps the racer out of the result.
        Assert.True(scene.Physics.Raycast(racer.Transform.Position + Vector3.UnitY, Vector3.UnitZ, 20f, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(ramp, hit.Collider);
        // The slab rises 30 degrees along +z, so the ray at racer height meets its upper face, which faces up and back.
        Assert.Equal(MathF.Cos(MathF.PI / 6f), hit.Normal.Y, 4);
        Assert.Equal(-MathF.Sin(MathF.PI / 6f), hit.Normal.Z, 4);
        Assert.Equal(1f, hit.Point.Y, 4);
        // Along the normal, a point on the upper face is half the slab's thickness of 1 from its
        // centre, wherever on the face the ray lands.
        Assert.Equal(0.5f, Vector3.Dot(hit.Point - ramp.Transform.Position, hit.Normal), 4);
    }

    [Fact]
    public void OverlapQueriesFindTouchingShapesOnTheirLayers()
    {
        using var scene = new PhysicsScene();
        scene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        scene.Sphere("Gem", new Vector3(2.5f, 0.5f, 0f), 0.5f, trigger: true, layer: 4);
        scene.Capsule("Racer", new Vector3(0f, 0f, 3f), withRunner: false);
        var results = new Collider[8];

        // The crate turned 45 degrees reaches 0.707 along x; a box from x = 0.6 touches it.
        var count = scene.Physics.OverlapBox(new Vector3(1.1f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity, results);
        Assert.Equal(new[] { "Crate" }, results.Take(count).Select(c => c.Name).Order());
        // This box spans x = 1.4 to 2.4, past the crate's 0.707 and into the gem, which begins at
        // 2.0.
        count = scene.Physics.OverlapBox(new Vector3(1.9f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity, results);
        Assert.Equal(new[] { "Gem" }, results.Take(count).Select(c => c.Name));
        count = scene.Physics.OverlapBox(new Vector3(1.9f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity, results, includeTriggers: false);
        Assert.Equal(0, count);

        // The gem's surface is about 2.12 - 0.5 = 1.62 from the centre and the racer's about 1.80
        // - 0.5 = 1.30, both within 2. Names are sorted so that the order of the results does not
        // matter.
        count = scene.Physics.OverlapSphere(new Vector3(1f, 0.5f, 1.5f), 2f, results);
        Assert.Equal(new[] { "Crate", "Gem", "Racer" }, results.Take(count).Select(c => c.Name).Order());
        count = scene.Physics.OverlapSphere(new Vector3(1f, 0.5f, 1.5f), 2f, results, layerMask: 1 << 4);
        Assert.Equal(new[] { "Gem" }, results.Take(count).Select(c => c.Name));
    }
}
