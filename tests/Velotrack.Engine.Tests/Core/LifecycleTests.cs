/*
 * Checks the order in which components receive their hooks, how templates and deferred destruction
 * fit into it, and what a throwing hook does. Each test opens a TestWorld, builds GameObjects
 * carrying a Recorder or an Exploding component, steps frames by hand and compares the journal of
 * "label.hook" strings with an exact sequence. Objects are made without naming a world, yet are
 * found in t.World, so the TestWorld comes first in each test. A journal assigned after
 * AddComponent on an active object misses Awake and OnEnable, which decides how each test wires
 * its recorder.
 */
using Velotrack.Engine.Core;

namespace Velotrack.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void AddComponentWakesAtOnceAndStartPrecedesTheFirstUpdate()
    {
        using var t = new TestWorld();
        // Awake runs inside AddComponent, before the caller holds the component. The Journal
        // initialiser picks this list up during construction, so the first two hooks are caught.
        var journal = Recorder.NextJournal = new List<string>();
        try
        {
            var r = new GameObject("a").AddComponent<Recorder>();
            Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
            r.RecordFrames = true;
            t.Step(2); // the second frame carries the first 20 ms fixed step
        }
        finally
        {
            // The static outlives the test on this thread; left set, it would make later recorders
            // write into this list.
            Recorder.NextJournal = null;
        }

        // Frame one adds 16.7 ms, short of a 20 ms step, so it has no FixedUpdate. Frame two
        // brings the total to 33.3 ms, enough for one step, which runs ahead of that frame's
        // Update.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, journal);
    }

    [Fact]
    public void TemplateCopiesWakeOnlyAfterTheBuilderSetTheirFieldsAndTheTreeIsPlaced()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var template = t.World.Templates.Register("pair", w =>
        {
            var root = new GameObject("root");
            var a = root.AddComponent<Recorder>();
            a.Journal = journal;
            a.Label = "root";
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            var b = child.AddComponent<Recorder>();
            b.Journal = journal;
            b.Label = "child";
            // Marks the end of the builder. It precedes both Awake entries in the expected list,
            // so AddComponent in a builder must not wake the component as it does elsewhere. The
            // labels in those entries show that the fields were already set.
            journal.Add("built");
            return root;
        });

        var copy = t.World.Instantiate(template);

        // The root finishes both of its hooks before the child gets its first.
        Assert.Equal(new[] { "built", "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, journal);
        Assert.Same(template, copy.Template);
        Assert.NotSame(copy, t.World.Instantiate(template));
    }

    [Fact]
    public void UnknownTemplateNameIsAnErrorThatNamesIt()
    {
        using var t = new TestWorld();
        var ex = Assert.Throws<KeyNotFoundException>(() => t.World.Instantiate("Bot Racer"));
        Assert.Contains("'Bot Racer'", ex.Message);
    }

    [Fact]
    public void ActivationRaisesEnableAndDisableDownTheSubtreeAndAwakeOnlyOnce()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        // Switching the child off before AddComponent holds Awake back, which leaves time to
        // assign the journal without NextJournal.
        child.SetActive(false);
        var r = child.AddComponent<Recorder>();
        r.Journal = journal;
        Assert.Empty(journal); // inactive: no Awake yet

        child.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);
        r.Enabled = false;
        parent.SetActive(false);
        parent.SetActive(true); // the component is disabled: no OnEnable

        // Activating the child gives Awake and OnEnable, the parent going off and on gives
        // OnDisable and OnEnable, and Enabled = false gives the last OnDisable. The final toggle
        // of the parent adds nothing, as the component is already disabled.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable", "r.OnDisable" }, journal);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndDisablesBeforeDestroying()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        parent.AddComponent<Recorder>().Journal = journal;
        var cr = child.AddComponent<Recorder>();
        cr.Journal = journal;
        cr.Label = "c";
        journal.Clear();

        GameObject.Destroy(parent);
        // Destroy only schedules the removal: until a frame has run, the object counts as alive
        // and no hook has fired.
        Assert.False(parent.IsDestroyed);
        Assert.Empty(journal);
        t.Step();

        Assert.True(parent.IsDestroyed && child.IsDestroyed);
        // Start entries from the stepped frame are filtered out, as only the teardown matters
        // here. It goes in two passes, parent first in each: the whole tree is disabled before any
        // part of it gets OnDestroy.
        Assert.Equal(new[] { "r.OnDisable", "c.OnDisable", "r.OnDestroy", "c.OnDestroy" }, journal.Where(s => !s.EndsWith("Start", StringComparison.Ordinal)));
        Assert.Null(t.World.FindObjectOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void FindByTypeSkipsInactiveObjectsUnlessAsked()
    {
        using var t = new TestWorld();
        var go = new GameObject("hidden");
        go.AddComponent<Recorder>();
        go.SetActive(false);
        Assert.Null(t.World.FindObjectOfType<Recorder>());
        Assert.NotNull(t.World.FindObjectOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void StrictModeFailsTheRunNamingObjectAndComponent()
    {
        using var t = new TestWorld(strict: true);
        var go = new GameObject("Racer 3");
        go.AddComponent<Exploding>();
        // The hook's error leaves through Step as a HookFailedException whose message gives hook,
        // component type and object name.
        var ex = Assert.Throws<HookFailedException>(() => t.Step());
        Assert.Contains("Update of Exploding on 'Racer 3'", ex.Message);
    }

    [Fact]
    public void OutsideStrictModeAHookErrorIsLoggedAndTheFrameGoesOn()
    {
        using var t = new TestWorld(strict: false);
        var sink = new Logging.MemoryLogSink();
        t.World.Log.AddSink(sink);
        new GameObject("Racer 3").AddComponent<Exploding>();
        var after = new GameObject("after").AddComponent<Recorder>();
        after.RecordFrames = true;
        t.Step(2);
        // Two frames give two errors, so a component that throws is still updated in the next
        // frame.
        Assert.Equal(2, t.World.HookErrorCount);
        Assert.Contains(after.Journal, s => s == "r.Update");
        Assert.True(sink.Contains("Update of Exploding on 'Racer 3' failed"));
    }

    /// <summary>
    /// Throws from Update alone, so adding it succeeds and the failure first shows when a frame
    /// runs.
    /// </summary>
    private sealed class Exploding : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
