/*
 * Plays the shop through its tabs, tiles and buttons and checks what the player sees against the
 * stored records. Each test boots its own game, usually with a chosen amount of gold, opens the
 * shop and clicks, and the helpers step a few frames after each click so the screen has caught up.
 * Inventory or window size is set up before the shop opens, while changes made behind an open shop
 * show whether it refreshes by itself. The cases cover prices, order of tiles, preview, VIP rules,
 * refusals and camera framing.
 */
using RenderCamera = Velotrack.Engine.Rendering.Camera;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Widgets;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Screens;
using Velotrack.Game.Screens.Shop;

namespace Velotrack.Game.Tests.Shop;

public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// These ids have to match the item catalog, because tiles, inventory entries and the profile
    /// are all looked up by them.
    /// </summary>
    private const int Classic = 1001, Ember = 1002, EmberNight = 1003, Frost = 1004, Glacier = 1005, Meadow = 1006, Candy = 1007,
        Tiger = 1008, SnowTiger = 1009, Camo = 1010, Neon = 1011, Galaxy = 1012, Nova = 1013, GoldRush = 1014;

    private const int Runner = 2001, Roundy = 2002, Sparks = 4002;

    private readonly ShopGame _shop = new();

    public void Dispose() => _shop.Dispose();

    [Fact]
    public void APriceThePlayerCannotPayIsGreyAndOverlaidUntilTheBalanceCoversIt()
    {
        // Ember costs 150, so the player starts ten coins short, and the ten added later bring the
        // balance to exactly the price, which is enough.
        _shop.BootToMenu(gold: 140);
        _shop.OpenShop();
        var ember = _shop.Tile(Ember);
        _shop.ClickTile(Ember);

        Assert.Equal(UIPrice.UnaffordableColor, ember.price!.priceText!.Color);
        Assert.True(ember.disable!.GameObject.ActiveSelf);
        Assert.False(_shop.IsActive("Buy"));

        // Coins won elsewhere reach the open shop without reopening it.
        _shop.Gold.AddValue(10, saveAndNotify: true);
        // One frame is enough for the open shop to take in the change.
        _shop.Game.Host.Step();
        Assert.Equal(UIPrice.AffordableColor, ember.price.priceText.Color);
        Assert.False(ember.disable.GameObject.ActiveSelf);
        Assert.True(_shop.IsActive("Buy"));
        Assert.Equal("150", _shop.Shop.buyPrice!.priceText!.Value);
    }

    [Fact]
    public void BuyingSpendsAddsAndEquipsAndTheRacerWearsItOnceTheShopCloses()
    {
        _shop.BootToMenu(gold: 400);
        _shop.OpenShop();
        var world = _shop.Game.Host.World;
        // While open, the shop renders through its own camera with the world curve switched off.
        // Both are checked again after closing, since leaving either in place would spoil the view
        // of the race scene.
        Assert.Same(_shop.Shop.shopCamera, RenderCamera.Main(world));
        Assert.False(world.Rendering.Settings.WorldCurve);

        _shop.ClickTile(Ember);
        _shop.Click("Buy");

        Assert.Equal(250, _shop.Gold.Value);
        Assert.Equal(1, UserInventory.Ins!.Find(Ember)!.amount);
        // The Buy button also equips: the profile wears Ember without a second click, and the
        // button disappears because nothing is left to buy.
        Assert.Equal(Ember, _shop.Profile.skinId);
        Assert.Equal("Selected", _shop.Tile(Ember).stateText!.Value);
        Assert.False(_shop.IsActive("Buy"));
        // Both records are on disk at once, not at the next periodic save.
        var data = _shop.Game.DataRoot;
        // The files are read directly, with no further frames stepped after the click, so a later
        // save cannot hide a missing one.
        Assert.Contains("\"value\": 250", File.ReadAllText(Path.Combine(data, "UserCurrency.json")), StringComparison.Ordinal);
        Assert.Contains("\"1002\"", File.ReadAllText(Path.Combine(data, "UserInventory.json")), StringComparison.Ordinal);
        // The balance counts down to what is left.
        var counter = _shop.Shop.currency!;
        // Has to be checked before the second is stepped, as the count is over by then. The stored
        // balance is already 250 while the label is still on its way down.
        Assert.True(counter.IsCounting);
        _shop.Game.Host.StepSeconds(1f);
        Assert.Equal("250", counter.valueText!.Value);

        _shop.Click("Back");
        _shop.Game.WaitForView(GameScreens.Mainmenu, "the menu after the shop");
        // This is the racer in the race scene and not the preview, so the skin has to travel from
        // the profile to the real model.
        Assert.Equal("skin_ember", GameBroker.Ins!.GameManager!.MainCharacter!.ModelHandler!.Skin!.Name);
        Assert.True(world.Rendering.Settings.WorldCurve);
        Assert.NotSame(_shop.Shop.shopCamera, RenderCamera.Main(world));
        Assert.False(_shop.Shop.stage!.ActiveSelf);
    }

    [Fact]
    public void ListsShowOwnedItemsFirstThenTheCheapestWithCatalogOrderBetweenEqualPrices()
    {
        _shop.BootToMenu();
        var inventory = UserInventory.Ins!;
        // The inventory is filled before the shop opens, so the lists are built with these items
        // already owned.
        inventory.AddItem(Tiger, 1);
        inventory.AddItem(Meadow, 1);
        // An entry used up to nothing is not owned: it is sold again, among the others.
        inventory.AddItem(Galaxy, 1);
        // The entry stays with amount 0, which must put Galaxy back among the items for sale, with
        // a price and no state text.
        inventory.FindOrCreate(Galaxy)!.AddAmount(-1);
        _shop.OpenShop();

        // Classic, Meadow and Tiger are owned and lead the list. The rest follow by price, and
        // where prices are equal, as with Ember and Frost at 150, the catalog order decides.
        Assert.Equal(new[] { Classic, Meadow, Tiger, Ember, Frost, Candy, Camo, EmberNight, Glacier, Neon, SnowTiger, Galaxy, Nova, GoldRush }, _shop.ShownOrder(ItemType.Skin));
        Assert.Equal("Selected", _shop.Tile(Classic).stateText!.Value);
        Assert.Equal("Owned", _shop.Tile(Tiger).stateText!.Value);
        Assert.True(_shop.Tile(Galaxy).price!.GameObject.ActiveSelf);
        Assert.False(_shop.Tile(Galaxy).stateText!.GameObject.ActiveSelf);

        // Picking the tile already picked does nothing.
        Assert.False(_shop.List(ItemType.Skin).OnItemSelected(_shop.Tile(Classic)));

        // Picking an owned item wears it; reopened, the shop shows it first among equals and selected.
        _shop.ClickTile(Tiger);
        // For an owned item the click on the tile is enough to wear it; no buy step is involved.
        Assert.Equal(Tiger, _shop.Profile.skinId);
        _shop.Click("Back");
        _shop.Game.WaitForView(GameScreens.Mainmenu, "the menu");
        _shop.OpenShop();
        Assert.Equal("Selected", _shop.Tile(Tiger).stateText!.Value);
        Assert.True(_shop.Tile(Tiger).selectBorder!.ActiveSelf);
        Assert.False(_shop.Tile(Classic).selectBorder!.ActiveSelf);
    }

    [Fact]
    public void ModelsAreTriedOnThePreviewRacerInTheSkinItWears()
    {
        // Exactly the price of the Roundy model, so the balance ends at 0 and a purchase that uses
        // up everything is covered too.
        _shop.BootToMenu(gold: 300);
        _shop.OpenShop();
        _shop.Click("ModelsTab");
        var racer = _shop.Shop.previewRacer!;
        _shop.ClickTile(Roundy);

        // Trying on changes only the preview: it shows the round model in the classic skin, while
        // the profile keeps the Runner model until Buy is clicked.
        Assert.Equal("model_round", racer.modelHandler!.Model!.Name);
        Assert.Equal("skin_classic", racer.modelHandler.Skin!.Name);
        Assert.Equal(Runner, _shop.Profile.modelId);
        _shop.Click("Buy");
        Assert.Equal(Roundy, _shop.Profile.modelId);
        Assert.Equal(0, _shop.Gold.Value);
    }

    [Fact]
    public void TrailsCanBeTriedByEveryoneButBoughtOnlyByVipPlayers()
    {
        _shop.BootToMenu(gold: 5000);
        _shop.OpenShop();
        _shop.Click("TrailsTab");
        var sparks = _shop.Tile(Sparks);
        var racer = _shop.Shop.previewRacer!;
        // The preview racer starts running as soon as the trails tab opens, before a tile is
        // picked.
        Assert.True(racer.IsRunning);
        _shop.ClickTile(Sparks);

        Assert.StartsWith("trail_sparks", racer.trailControl!.TrailEffect!.Name, StringComparison.Ordinal);
        // For a player without VIP the tile offers a trial: state text in place of the price, and
        // no grey overlay, although the item cannot be bought.
        Assert.Equal("Review", sparks.stateText!.Value);
        Assert.False(sparks.price!.GameObject.ActiveSelf);
        Assert.False(sparks.disable!.GameObject.ActiveSelf);
        Assert.False(_shop.IsActive("Buy"));
        // The rule holds in the purchase itself, whatever a screen shows.
        Assert.Equal(PurchaseOutcome.VipOnly, ItemPurchase.TryBuy(ShopGame.Item(Sparks)));
        Assert.Equal(5000, _shop.Gold.Value);
        Assert.False(ItemPurchase.IsOwned(Sparks));

        _shop.Profile.ActiveVIP(true);
        // The open shop must notice the new status without being reopened: the price and button
        // appear and the VIP panel goes.
        _shop.Game.Host.Step();
        Assert.True(sparks.price.GameObject.ActiveSelf);
        Assert.True(_shop.IsActive("Buy"));
        Assert.False(_shop.IsActive("VipPanel"));
        _shop.Click("Buy");
        Assert.Equal(Sparks, _shop.Profile.trailId);
        // Sparks costs 400, taken once from 5000; the refused attempt above took nothing.
        Assert.Equal(4600, _shop.Gold.Value);

        // Leaving the list, the racer stops and stands back in place.
        _shop.Click("SkinsTab");
        _shop.Game.Host.Step(2);
        Assert.False(racer.IsRunning);
        Assert.Equal(ShopStage.Home, racer.moveController!.Transform.Position);
    }

    [Fact]
    public void ABuyWithAStaleBalanceIsRefusedAndChangesNothing()
    {
        _shop.BootToMenu(gold: 200);
        _shop.OpenShop();
        _shop.ClickTile(Ember);
        Assert.True(_shop.IsActive("Buy"));

        // Coins leave behind the screen's back, with nobody told: the button still shows.
        _shop.Gold.AddValue(-100, saveAndNotify: false);
        _shop.Click("Buy");

        Assert.Equal(100, _shop.Gold.Value);
        Assert.False(ItemPurchase.IsOwned(Ember));
        Assert.Equal(Classic, _shop.Profile.skinId);
        // The refused click also brings the screen up to date, so the button is gone afterwards.
        Assert.False(_shop.IsActive("Buy"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void TheShopCameraFramesTheRacerWhereThePanelsLeaveRoom(int width, int height)
    {
        // Set before the boot, so that the menu, the shop and its camera are all laid out for this
        // size.
        _shop.Game.Input.ScreenWidth = width;
        _shop.Game.Input.ScreenHeight = height;
        _shop.BootToMenu();
        _shop.OpenShop();
        var world = _shop.Game.Host.World;
        // Brings the layout up to date, because the panel rectangles read below depend on it.
        world.UI.RebuildAll();
        var camera = RenderCamera.Main(world)!;
        var racer = _shop.Shop.previewRacer!.Transform.Position;
        var feet = camera.WorldToScreenPoint(racer, width, height);
        // The head is taken as two units above the racer's position, which serves as the feet.
        var head = camera.WorldToScreenPoint(racer + new System.Numerics.Vector3(0f, 2f, 0f), width, height);
        // FindElement gives null for an element that is not showing, such as the buy button when
        // there is nothing to buy. Those are dropped, since they cover no part of the screen.
        var panels = new[] { "ListPanel", "Buy", "VipPanel", "Back" }
            .Select(name => world.UI.FindElement(name))
            .Where(e => e != null)
            .Select(e => e!.ScreenRect)
            .ToList();

        foreach (var point in new[] { feet, head })
        {
            var p = new System.Numerics.Vector2(point.X, point.Y);
            Assert.InRange(p.X, 0f, width);
            Assert.InRange(p.Y, 0f, height);
            Assert.DoesNotContain(panels, rect => rect.Contains(p));
        }

        // Screen Y grows downwards, so feet minus head is the racer's height in pixels. It must be
        // a fifth to three fifths of the screen: 144 to 432 at a height of 720, and 192 to 576 at
        // 960.
        Assert.InRange(feet.Y - head.Y, height * 0.2f, height * 0.6f);
    }
}
