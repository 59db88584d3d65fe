/*
 * Checks scene loading, both direct and in the background. Tests register a builder under a name,
 * request a load and step frames, then look at which objects survived, how often the builder ran,
 * which events came and what progress the operation reported.
 */
using Velotrack.Engine.Core;
using Velotrack.Engine.Scenes;

namespace Velotrack.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void LoadingASceneDestroysEverythingButObjectsKeptAcrossLoads()
    {
        using var t = new TestWorld();
        var built = 0;
        t.World.Scenes.Register("GameMap", w =>
        {
            built++;
            new GameObject("race");
        });
        var kept = new GameObject("store");
        GameObject.DontDestroyOnLoad(kept);
        var dropped = new GameObject("old");
        var events = new List<string>();
        t.World.Scenes.SceneLoaded += s => events.Add("loaded " + s.Name);
        t.World.Scenes.ActiveSceneChanged += (a, b) => events.Add($"changed {a.Name}->{b.Name}");

        t.World.Scenes.LoadScene("GameMap");
        t.Step();
        t.World.Scenes.LoadScene("GameMap");
        t.Step();

        Assert.True(dropped.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal(2, built);
        // Only the second "race" is left: the reload destroyed the first, and the kept object is
        // not among the active scene's roots.
        Assert.Single(t.World.Scenes.ActiveScene.RootObjects);
        // The change event comes before the loaded event, and it is raised even when a scene
        // replaces itself.
        Assert.Equal(new[] { "changed Untitled->GameMap", "loaded GameMap", "changed GameMap->GameMap", "loaded GameMap" }, events);
    }

    [Fact]
    public void ABackgroundLoadReportsProgressOverFramesThenBuildsOnce()
    {
        using var t = new TestWorld();
        var built = 0;
        t.World.Scenes.Register("GameMap", w => built++);
        t.World.Scenes.AsyncLoadFrames = 3;
        var op = t.World.Scenes.LoadSceneAsync("GameMap");
        var completed = 0;
        op.Completed += _ => completed++;
        var progress = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            t.Step();
            progress.Add(op.Progress);
        }

        // Three load frames share the first 0.9, so each adds 0.3; the third also activates the
        // scene and jumps to 1. The fourth frame shows that nothing is built or completed twice.
        Assert.Equal(new[] { 0.3f, 0.6f, 1f, 1f }, progress.Select(p => MathF.Round(p, 2)));
        Assert.True(op.IsDone);
        Assert.Equal(1, built);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ABackgroundLoadWaitsAtNinetyPercentUntilActivationIsAllowed()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("GameMap", _ => { });
        var op = t.World.Scenes.LoadSceneAsync("GameMap");
        // Must be set before the first step, or the scene could activate during the ten frames
        // below.
        op.AllowSceneActivation = false;
        t.Step(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        op.AllowSceneActivation = true;
        t.Step();
        Assert.True(op.IsDone);
    }

    [Fact]
    public void AnUnregisteredSceneIsRefusedAtTheCall()
    {
        using var t = new TestWorld();
        // No frame is stepped, so the exception has to come from LoadScene itself.
        Assert.Throws<ArgumentException>(() => t.World.Scenes.LoadScene("Nowhere"));
    }
}
