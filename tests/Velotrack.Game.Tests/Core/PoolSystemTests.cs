/*
 * Checks how PoolSystem hands out, takes back and destroys copies of a template. Waiting copies
 * sit inactive in a container named after the template plus an s, below a Pools object in the
 * persistent scene, and a copy handed out active leaves that container. FreeCount gives the number
 * of waiting copies, and the tests follow it from step to step.
 */
using Velotrack.Engine.Core;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Tests.Core;

public sealed class PoolSystemTests
{
    private sealed class Crate : Component
    {
        /// <summary>
        /// Set when the copy first wakes, so it tells whether a copy has ever been active.
        /// </summary>
        public bool Woke;

        protected override void Awake() => Woke = true;
    }

    /// <summary>
    /// The template's name and the name of the built root are separate: a template called Barrel
    /// still builds an object named Crate, so a container called Barrels shows that the pool goes
    /// by the template.
    /// </summary>
    private static ObjectTemplate CrateTemplate(CoreTestHost host, string name = "Crate") =>
        host.World.Templates.Register(name, static world =>
        {
            var root = new GameObject(world, "Crate");
            root.AddComponent<Crate>();
            new GameObject(world, "Lid").Transform.SetParent(root.Transform, worldPositionStays: false);
            return root;
        });

    [Fact]
    public void An_empty_pool_grows_by_batches_of_five_sleeping_copies()
    {
        using var host = new CoreTestHost();
        var crate = CrateTemplate(host);

        var first = PoolSystem.RequireObject(crate, active: true)!;
        Assert.Equal(4, PoolSystem.FreeCount(crate));
        Assert.True(first.ActiveInHierarchy);
        Assert.True(first.GetComponent<Crate>()!.Woke);
        Assert.Null(first.Transform.Parent);
        Assert.Same(crate, first.Template);

        var container = host.World.Scenes.Persistent.RootObjects.Single(o => o.Name == "Pools").FindChild("Crates")!;
        Assert.Equal(4, container.Transform.ChildCount);
        foreach (var waiting in container.FindAllChildren())
        {
            Assert.False(waiting.ActiveInHierarchy);
            Assert.False(waiting.GetComponent<Crate>()!.Woke);
        }

        var taken = new List<Crate> { first.GetComponent<Crate>()! };
        for (var i = 0; i < 4; i++)
            taken.Add(PoolSystem.RequireObject<Crate>(crate, active: false)!);
        Assert.Equal(0, PoolSystem.FreeCount(crate));
        Assert.False(taken[^1].GameObject.ActiveSelf);

        // The first batch of five is used up, so this call makes five more and takes one, leaving
        // 4.
        PoolSystem.RequireObject(crate, active: true);
        Assert.Equal(4, PoolSystem.FreeCount(crate));
        Assert.Equal(5, taken.Distinct().Count());
    }

    [Fact]
    public void Returned_copies_wait_switched_off_and_unknown_templates_only_log()
    {
        using var host = new CoreTestHost();
        var crate = CrateTemplate(host);
        var other = CrateTemplate(host, "Barrel");
        var copy = PoolSystem.RequireObject(crate, active: true)!;

        PoolSystem.ReturnObject(crate, copy);
        // Returning the same copy again changes nothing: 4 waiting plus 1 returned is 5, not 6.
        PoolSystem.ReturnObject(crate, copy);
        Assert.Equal(5, PoolSystem.FreeCount(crate));
        Assert.False(copy.ActiveSelf);
        Assert.Equal("Crates", copy.Transform.Parent!.GameObject.Name);

        // Made directly from a template that nothing was ever required from, so the return finds
        // no pool and leaves the copy as it is.
        var stray = host.World.Instantiate(other);
        PoolSystem.ReturnObject(other, stray);
        Assert.True(host.Log.Contains("Object with Id: " + other.InstanceId + " does not have pool"));
        Assert.NotEqual(crate.InstanceId, other.InstanceId);
        // The pool's container is made all the same.
        Assert.NotNull(host.World.Scenes.Persistent.RootObjects.Single(o => o.Name == "Pools").FindChild("Barrels"));
        Assert.True(stray.ActiveSelf);
        Assert.Equal(0, PoolSystem.FreeCount(other));
    }

    [Fact]
    public void Pools_survive_scene_loads_and_release_destroys_free_copies()
    {
        using var host = new CoreTestHost();
        host.World.Scenes.Register("Empty", static _ => { });
        var crate = CrateTemplate(host);
        var handedOut = PoolSystem.RequireObject(crate, active: true)!;

        host.World.Scenes.LoadScene("Empty");
        host.Host.Step();
        // The copy in use goes down with its scene, while the four waiting ones are kept by the
        // persistent scene.
        Assert.True(handedOut.IsDestroyed);
        Assert.Equal(4, PoolSystem.FreeCount(crate));
        Assert.False(PoolSystem.RequireObject(crate, active: true)!.IsDestroyed);

        var container = host.World.Scenes.Persistent.RootObjects.Single(o => o.Name == "Pools").FindChild("Crates")!;
        // Three copies still wait after the request above. Releasing destroys them but not their
        // container, and the step lets the destruction finish before the children are counted.
        PoolSystem.ReleasePool(crate);
        host.Host.Step();
        Assert.Equal(0, container.Transform.ChildCount);
        Assert.Equal(0, PoolSystem.FreeCount(crate));
    }
}
