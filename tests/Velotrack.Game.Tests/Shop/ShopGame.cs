using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Shop;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Screens;
using Velotrack.Game.Screens.Shop;
using Velotrack.Game.Tests.Settings;

namespace Velotrack.Game.Tests.Shop;

/// <summary>The whole game booted headless, with helpers that use the shop the way a player does: by its buttons.</summary>
internal sealed class ShopGame : IDisposable
{
    public ShopGame(string? dataRoot = null) => Game = new SettingsGame(dataRoot);

    public SettingsGame Game { get; }

    public ShopView Shop => (ShopView)ViewManager.Ins!.views[GameScreens.Shop];

    public UserSaveData Profile => UserSaveData.Ins!;

    public Currency Gold => UserCurrency.Ins!.Gold!;

    /// <summary>Boots to the main menu with <paramref name="gold"/> more coins (saved).</summary>
    public void BootToMenu(double gold = 0)
    {
        Game.BootToMenu();
        if (gold > 0)
            Gold.AddValue(gold, saveAndNotify: true);
    }

    /// <summary>The menu's shop button, then the shop's first frames.</summary>
    public void OpenShop()
    {
        Click("ShopButton");
        Game.WaitForView(GameScreens.Shop, "the shop");
        Game.Host.Step(5);
    }

    public void Click(string element)
    {
        Game.Host.ClickElement(element);
        Game.Host.Step(2);
    }

    public void ClickTile(int itemId) => Click(ShopTile.ObjectName(itemId));

    public bool IsActive(string element) => Game.Host.World.UI.FindElement(element) != null;

    public ShopItem Tile(int itemId) => (ShopItem)Shop.shops.First(s => s.FindTile(itemId) != null).FindTile(itemId)!;

    public UIShopHandler List(ItemType type) => Shop.shops.First(s => s.itemType == type);

    /// <summary>The item ids of a list's tiles in the order they are shown.</summary>
    public List<int> ShownOrder(ItemType type)
    {
        var content = List(type).Transform;
        return Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).GameObject.GetComponent<UIShopItem>()!.Id).ToList();
    }

    public static ItemConfig Item(int id) => ItemSetting.Ins.Find(id)!;

    public void Dispose() => Game.Dispose();
}
