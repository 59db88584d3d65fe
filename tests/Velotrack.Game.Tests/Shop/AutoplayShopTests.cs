using Velotrack.Game.Core.UserData;
using Velotrack.Game.Screens.Autoplay;

namespace Velotrack.Game.Tests.Shop;

public sealed class AutoplayShopTests
{
    [Fact]
    public void AfterALevelAutoplayBuysTheCheapestItemItCanAffordThroughTheShopAndWearsIt()
    {
        using var shop = new ShopGame();
        shop.BootToMenu(gold: 160);
        // No free spin now: its prize could be the very item the shop would pick.
        UserTimer.Ins!.FindOrCreate(SpinSetting.FreeSpinTimerName)!.Start();
        var director = AutoplayDirector.Install(shop.Game.Host.World, levels: 1);
        director.readSeconds = 0.1f;

        shop.Game.Host.StepUntil(() => shop.Game.Host.World.QuitRequested, 20000, "one level played, the shop visited and the game quit");

        // The coins of the level come on top of the 160; Ember and Frost cost 150, Ember comes first in the catalog.
        Assert.Equal(150, director.Tally.goldSpent);
        Assert.True(ItemPurchase.IsOwned(1002));
        Assert.False(ItemPurchase.IsOwned(1004));
        Assert.Equal(1002, shop.Profile.skinId);
        Assert.False(shop.Shop.IsShown);
    }
}
