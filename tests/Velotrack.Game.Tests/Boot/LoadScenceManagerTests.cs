/*
 * Checks how LoadScenceManager ties a callback to a scene request. A request runs nothing until
 * the host steps and the scene has loaded; its callback then runs once and is forgotten. Two bare
 * scenes are registered for each test in place of the real ones.
 */
using Velotrack.Engine.Core;
using Velotrack.Game.Boot;
using Velotrack.Game.Tests.Core;
using Xunit;

namespace Velotrack.Game.Tests.Boot;

public sealed class LoadScenceManagerTests : IDisposable
{
    private readonly CoreTestHost _test = new();

    public LoadScenceManagerTests()
    {
        _test.World.Scenes.Register("GameMap", w => new GameObject(w, "Race"));
        _test.World.Scenes.Register("Other", w => new GameObject(w, "Elsewhere"));
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void EachRequestRunsItsOwnCallbackOnceAfterItsSceneLoads()
    {
        var manager = LoadScenceManager.Ins!;
        int toMenu = 0, bonusTrack = 0;
        manager.LoadScene("GameMap", () => toMenu++);
        Assert.Equal(0, toMenu);
        _test.Host.Step();
        Assert.Equal(1, toMenu);
        Assert.Equal("GameMap", _test.World.Scenes.ActiveScene.Name);

        manager.LoadScene("GameMap", () => bonusTrack++);
        // The extra frames would reveal a callback that ran again, and the pair shows that the
        // first request's callback stayed at one.
        _test.Host.Step(3);
        Assert.Equal((1, 1), (toMenu, bonusTrack));

        // Loads of other scenes, and further loads of the same one, run nothing.
        _test.World.Scenes.LoadScene("Other");
        // This load goes straight to the scene system, so no callback belongs to it.
        _test.Host.Step();
        _test.World.Scenes.LoadScene("GameMap");
        _test.Host.Step();
        Assert.Equal((1, 1), (toMenu, bonusTrack));
    }

    [Fact]
    public void ANewRequestReplacesOneThatHasNotRunAndByIndexMeansBuildOrder()
    {
        var manager = LoadScenceManager.Ins!;
        int first = 0, second = 0;
        manager.LoadScene("GameMap", () => first++);
        manager.LoadScene(1, () => second++);
        // Both requests were made before any frame ran, so only the second is left to complete.
        _test.Host.Step(2);

        Assert.Equal((0, 1), (first, second));
        Assert.Equal("GameMap", _test.World.Scenes.ActiveScene.Name);
    }
}
