using Velotrack.Game.Core.UserData;
using Velotrack.Game.Screens;
using Velotrack.Game.Screens.Shop;
using Velotrack.Game.Tests.Settings;

namespace Velotrack.Game.Tests.Shop;

/// <summary>The shop played from the keyboard alone and from a gamepad alone: every tile reached, an item bought and worn, and back.</summary>
public sealed class ShopWithoutPointerTests
{
    public static TheoryData<string> Schemes => new() { Controls.Keys.Name, Controls.Pad.Name };

    [Theory]
    [MemberData(nameof(Schemes))]
    public void EveryTileIsReachedAnItemIsBoughtAndTheBackKeyLeaves(string scheme)
    {
        var c = Controls.Named(scheme);
        using var shop = new ShopGame();
        var game = shop.Game;
        shop.BootToMenu(gold: 300);
        c.MoveTo(game, "Restore", Controls.Left);
        c.MoveTo(game, "ShopButton", Controls.Up);
        c.Press(game, Controls.Confirm);
        game.WaitForView(GameScreens.Shop, "the shop");
        game.Host.Step(5);
        Assert.Equal("SkinsTab", game.SelectedName);

        // Row by row, there and back: every skin, the ones below the fold scrolled into view as they are reached.
        var reached = new HashSet<string>();
        c.Press(game, Controls.Down);
        for (var row = 0; row < 4; row++)
        {
            reached.Add(game.SelectedName!);
            for (var step = 0; step < ShopView.Columns - 1; step++)
            {
                c.Press(game, row % 2 == 0 ? Controls.Right : Controls.Left);
                reached.Add(game.SelectedName!);
            }

            c.Press(game, Controls.Down);
        }

        var skins = ItemSetting.Ins.FindAllByType(ItemType.Skin).Select(i => ShopTile.ObjectName(i.id));
        Assert.Empty(skins.Except(reached));

        // Up to the first row, the Ember skin picked with confirm, then bought with the buy button.
        c.MoveTo(game, "SkinsTab", Controls.Up);
        c.Press(game, Controls.Down);
        c.MoveTo(game, ShopTile.ObjectName(1002), Controls.Right);
        c.Press(game, Controls.Confirm);
        Assert.Same(shop.Tile(1002), shop.Shop.SelectedShopItem);
        // Out of the list to the left, then down to the button under the racer.
        c.MoveTo(game, ShopTile.ObjectName(1001), Controls.Left);
        c.Press(game, Controls.Left);
        c.MoveTo(game, "Buy", Controls.Down);
        c.Press(game, Controls.Confirm);
        Assert.Equal(1002, shop.Profile.skinId);
        Assert.Equal(150, shop.Gold.Value);
        // The button went with the purchase; the keyboard is back on the item.
        Assert.Equal(ShopTile.ObjectName(1002), game.SelectedName);

        c.Press(game, Controls.Back, settle: 30);
        game.WaitForView(GameScreens.Mainmenu, "the menu after the back key");
    }

    [Fact]
    public void TheShoulderButtonsAndPageKeysChangeTabs()
    {
        using var shop = new ShopGame();
        var game = shop.Game;
        shop.BootToMenu();
        shop.OpenShop();
        game.Press(Engine.Input.GamepadButton.RightShoulder);
        Assert.Equal("ModelsTab", game.SelectedName);
        game.Press(Engine.Input.Key.PageDown);
        Assert.Equal("DancesTab", game.SelectedName);
        game.Press(Engine.Input.GamepadButton.LeftShoulder);
        game.Press(Engine.Input.GamepadButton.LeftShoulder);
        game.Press(Engine.Input.GamepadButton.LeftShoulder);
        Assert.Equal("TrailsTab", game.SelectedName);
        Assert.True(shop.Shop.previewRacer!.IsRunning);
    }
}
