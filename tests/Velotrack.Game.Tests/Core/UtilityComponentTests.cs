/*
 * Checks the small helpers that other game code leans on: a repeating timer, heading and distance
 * extensions, child lookups and a component that keeps its object across scene loads. Tests that
 * need a world make their own CoreTestHost and drive it by hand, so nothing happens between two
 * assertions unless the test steps the host.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Tests.Core;

public sealed class UtilityComponentTests
{
    /// <summary>
    /// An empty component that exists only to be searched for, so a hit can come only from an
    /// object the test put it on.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void TickTimer_ticks_at_once_then_once_per_interval_and_waits_while_paused()
    {
        using var host = new CoreTestHost();
        var timer = new GameObject(host.World, "Timer").AddComponent<TickTimer>();
        var ticks = new List<double>();
        timer.onTick.AddListener(() => ticks.Add(host.World.Time.Time));

        host.Host.Step();
        Assert.Single(ticks);
        // The first tick came with the single step above; the next three fall about 1, 2 and 3
        // seconds later, and the extra 0.05 leaves room for the third without reaching a fourth.
        host.Host.StepSeconds(3.05f);
        Assert.Equal(4, ticks.Count);
        for (var i = 1; i < ticks.Count; i++)
            Assert.InRange(ticks[i] - ticks[i - 1], 1.0 - 1e-4, 1.0 + 1.5 * host.Host.FrameDelta);

        host.World.Time.TimeScale = 0f;
        host.Host.Step(300);
        Assert.Equal(4, ticks.Count);

        host.World.Time.TimeScale = 1f;
        // Restart must not tick at once as the first start did, and 0.9 seconds is still short of
        // an interval, so the count stays at 4.
        timer.Restart();
        host.Host.StepSeconds(0.9f);
        Assert.Equal(4, ticks.Count);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, -1f, 180f)]
    public void AngleY_is_the_heading_from_plus_z_towards_plus_x(float dx, float dz, float degrees)
    {
        var from = new Vector3(2f, 5f, -3f);
        // The target is also raised by 7, which must not change the result: only X and Z count
        // towards the heading.
        Assert.Equal(degrees, from.AngleY(from + new Vector3(dx, 7f, dz)), 3);
        Assert.Equal(25f, Vector3.Zero.SqrDistance(new Vector3(3f, 0f, 4f)));
        Assert.Equal(5f, Vector3.Zero.Distance(new Vector3(3f, 0f, 4f)));
    }

    [Fact]
    public void Child_lookups_see_direct_children_and_removal_destroys_them()
    {
        using var host = new CoreTestHost();
        var root = new GameObject(host.World, "Root");
        var rootMarker = root.AddComponent<Marker>();
        var first = new GameObject(host.World, "Row");
        var second = new GameObject(host.World, "Row");
        var grandChild = new GameObject(host.World, "Deep");
        first.Transform.SetParent(root.Transform);
        second.Transform.SetParent(root.Transform);
        grandChild.Transform.SetParent(first.Transform);
        var deepMarker = grandChild.AddComponent<Marker>();

        Assert.Same(first, root.FindChild("Row"));
        Assert.Null(root.FindChild("row"));
        Assert.Null(root.FindChild("Deep"));
        Assert.Equal(new[] { first, second }, root.FindAllChildren());
        Assert.Same(rootMarker, rootMarker.FindComponent<Marker>());
        // DontDestroy serves here only as a component on the first row to search from. The row has
        // no Marker itself, so the search has to go down to the grandchild, unlike FindChild,
        // which stops at direct children.
        Assert.Same(deepMarker, first.AddComponent<DontDestroy>().FindComponent<Marker>());

        rootMarker.RemoveAllChildren();
        // The objects are checked after a step, so the test does not require them to be gone
        // before RemoveAllChildren returns.
        host.Host.Step();
        Assert.True(first.IsDestroyed && second.IsDestroyed && grandChild.IsDestroyed);
        Assert.Equal(0, root.Transform.ChildCount);
    }

    [Fact]
    public void DontDestroy_keeps_its_object_through_a_scene_load()
    {
        using var host = new CoreTestHost();
        // The scene builds nothing, so whatever is alive after the load has outlived it.
        host.World.Scenes.Register("Empty", static _ => { });
        var kept = new GameObject(host.World, "Music");
        kept.AddComponent<DontDestroy>();
        var dropped = new GameObject(host.World, "Prop");
        host.World.Scenes.LoadScene("Empty");
        host.Host.Step();
        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
    }
}
