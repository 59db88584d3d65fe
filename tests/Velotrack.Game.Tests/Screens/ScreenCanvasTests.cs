/*
 * Checks that screens created under the canvas during a build end up registered with the view and
 * dialog managers. Templates are registered first, the canvas and two views are made between
 * BeginBuild and EndBuild, and one frame then lets everything start. Only after that frame does
 * the test read the managers' dictionaries and the view stack.
 */
using Velotrack.Engine.Core;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Tests.Core;
using Xunit;

namespace Velotrack.Game.Tests.Screens;

public sealed class ScreenCanvasTests : IDisposable
{
    private readonly CoreTestHost _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void ScreensBuiltUnderTheManagersAreRegisteredWhenTheyStart()
    {
        var world = _test.World;
        TestScreens.RegisterView(world, "Mainmenu");
        TestScreens.RegisterView(world, "Ingame");
        TestScreens.RegisterDialog(world, "LevelUp");
        var created = 0;
        world.BeginBuild();
        var screens = ScreenCanvas.Ensure(world, canvas =>
        {
            created++;
            var menu = world.Instantiate(world.Templates.Get("Views/MainmenuView"), canvas.Views.Transform).GetComponent<RecordingView>()!;
            // Of the two views, just this one asks to be shown on load, so it alone should reach
            // the stack while the other stays inactive.
            menu.showOnLoad = true;
            world.Instantiate(world.Templates.Get("Views/IngameView"), canvas.Views.Transform);
        });
        // A second Ensure must return the existing canvas without running its callback, which
        // would raise the count to two.
        Assert.Same(screens, ScreenCanvas.Ensure(world, _ => created++));
        world.EndBuild();
        _test.Host.Step();

        var views = ViewManager.Ins!;
        Assert.Equal(1, created);
        Assert.Equal(new[] { "Mainmenu" }, views.viewStacks.Select(v => v.name));
        Assert.True(views.views["Mainmenu"].IsShown);
        Assert.False(views.views["Ingame"].GameObject.ActiveSelf);
        Assert.False(DialogManager.Ins!.dialogs["LevelUp"].GameObject.ActiveSelf);
        Assert.Same(screens.Dialogs.GameObject, DialogManager.Ins.dialogs["LevelUp"].Transform.Parent!.GameObject);
    }
}
