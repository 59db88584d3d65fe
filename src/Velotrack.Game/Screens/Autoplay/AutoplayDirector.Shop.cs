using Velotrack.Engine.UI;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Screens.Shop;

namespace Velotrack.Game.Screens.Autoplay;

public sealed partial class AutoplayDirector
{
    private bool _shopVisitDue;
    private bool _boughtThisVisit;
    private ShopView? _shopListenedTo;
    private Action<ItemConfig, long>? _onItemBought;

    /// <summary>
    /// The shop after a level: the cheapest item the player may buy now (catalog order between equals) is picked
    /// through its tab and its tile and bought with the buy button, which equips it; then back to the menu. With
    /// nothing affordable it goes straight back. One button a press, as a player would.
    /// </summary>
    private Button? ShopButtonFor(ShopView shop)
    {
        ListenToShop(shop);
        var target = _shopVisitDue && !_boughtThisVisit ? CheapestAffordable() : null;
        if (target == null)
        {
            _shopVisitDue = false;
            _boughtThisVisit = false;
            return shop.backButton;
        }

        var index = Array.FindIndex(ShopView.Lists, list => list.Type == target.type);
        var tabs = shop.tabs;
        if (tabs == null || index < 0 || index >= tabs.tabLabels.Count || index >= shop.shops.Count)
            return shop.backButton;
        var label = tabs.tabLabels[index];
        if (!ReferenceEquals(tabs.SelectedLabel, label))
            return label.GameObject.GetComponent<Button>();
        var tile = shop.shops[index].FindTile(target.id);
        if (tile == null)
            return shop.backButton;
        if (!ReferenceEquals(shop.SelectedShopItem, tile))
        {
            // A tile below the fold is scrolled into view first, as a player would scroll to it.
            tile.GameObject.GetComponentInParent<ScrollRect>()?.EnsureVisible(RectTransform.Of(tile.GameObject));
            return tile.selectButton;
        }

        return shop.buyButton;
    }

    /// <summary>Of every item the shop would sell the player now, the cheapest; catalog order between equal prices.</summary>
    private static ItemConfig? CheapestAffordable()
    {
        ItemConfig? best = null;
        var items = ItemSetting.Ins.items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (ItemPurchase.Check(item) == PurchaseOutcome.Bought && (best == null || item.price.value < best.price.value))
                best = item;
        }

        return best;
    }

    private void ListenToShop(ShopView shop)
    {
        if (ReferenceEquals(shop, _shopListenedTo))
            return;
        if (_shopListenedTo != null)
            _shopListenedTo.onItemBought -= _onItemBought;
        _onItemBought ??= (_, cost) =>
        {
            Tally.goldSpent += cost;
            _boughtThisVisit = true;
        };
        shop.onItemBought += _onItemBought;
        _shopListenedTo = shop;
    }
}
