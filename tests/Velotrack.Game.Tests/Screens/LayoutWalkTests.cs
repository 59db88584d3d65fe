using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Screens;
using Velotrack.Game.Screens.Autoplay;
using Velotrack.Game.Tests.Shop;

namespace Velotrack.Game.Tests.Screens;

/// <summary>
/// The UI's layout builds copy the subtrees in which nothing changed from the build before; the real screens must
/// lay out exactly as when every element is walked every build.
/// </summary>
public sealed class LayoutWalkTests
{
    /// <summary>
    /// Autoplay plays a level from the menu (the race HUD with its moving place labels and progress bar, the result
    /// screens, the level-up dialog) and buys in the shop, once walking only what changed and once walking every
    /// element; the layout, hit-test entries, widgets, text lines and tints match in every frame.
    /// </summary>
    [Fact]
    public void A_level_and_the_shop_lay_out_in_every_frame_as_walking_every_element_does()
    {
        var marked = Play(reuse: true);
        var full = Play(reuse: false);

        Assert.Equal(full.Count, marked.Count);
        for (var frame = 0; frame < marked.Count; frame++)
            Assert.True(full[frame] == marked[frame], $"frame {frame} ({marked[frame].Screen}) lays out otherwise");
        var screens = marked.Select(f => f.Screen).ToHashSet();
        foreach (var screen in new[] { GameScreens.Mainmenu, "race", GameScreens.FinishTrack, GameScreens.FinishBonusTrack, GameScreens.Shop })
            Assert.Contains(screen, screens);
    }

    /// <summary>The screen shown and the hash of the layout's full description (the descriptions of a level run to gigabytes).</summary>
    private readonly record struct Frame(string Screen, int Layout);

    private static List<Frame> Play(bool reuse)
    {
        using var shop = new ShopGame();
        var host = shop.Game.Host;
        host.World.UI.ReusesUnchangedLayout = reuse;
        shop.BootToMenu(gold: 160);
        UserTimer.Ins!.FindOrCreate(SpinSetting.FreeSpinTimerName)!.Start();
        AutoplayDirector.Install(host.World, levels: 1).readSeconds = 0.1f;
        var frames = new List<Frame>();
        for (var i = 0; i < 20000 && !host.World.QuitRequested; i++)
        {
            host.Step();
            var racing = GameBroker.Ins?.GameManager is { started: true };
            var view = ViewManager.Exists ? ViewManager.Ins!.CurrentView : null;
            frames.Add(new Frame(racing ? "race" : view?.name ?? "-", host.World.UI.DescribeLayout().GetHashCode()));
        }

        Assert.True(host.World.QuitRequested, "the level was not played through");
        return frames;
    }
}
