using Velotrack.Engine.Core;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Core.Features.Shop;

/// <summary>
/// A shop list of the catalog items of one <see cref="itemType"/>: one tile per item, made once, in catalog order.
/// The game's per-type lists extend it (<c>UIShopHandler</c>).
/// <para>Hooks: <c>Awake</c> (the list's creation) makes the tiles under this object.</para>
/// </summary>
public class UIShop : Component
{
    /// <summary>Which catalog list is shown.</summary>
    public ItemType itemType;

    /// <summary>Template of one tile: an object with a <see cref="UIShopItem"/> (or a subclass) on its root.</summary>
    public ObjectTemplate? tileTemplate;

    /// <summary>The tiles, in catalog order.</summary>
    public readonly List<UIShopItem> ShopItems = new();

    /// <summary>Raised with the tile the player picked.</summary>
    public event Action<UIShopItem>? onItemSelected;

    /// <summary>Raised after the list's own buy path bought an item, with the tile and what it cost.</summary>
    public event Action<UIShopItem, long>? onItemBought;

    protected override void Awake()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            World.DestroyImmediate(Transform.GetChild(i).GameObject);
        ShopItems.Clear();
        if (tileTemplate == null)
        {
            World.Log.Error($"Shop list '{GameObject.Name}' has no tile template.");
            return;
        }

        var items = ItemSetting.Ins.FindAllByType(itemType);
        for (var i = 0; i < items.Count; i++)
        {
            var tile = World.Instantiate(tileTemplate, Transform).GetComponent<UIShopItem>();
            if (tile == null)
            {
                World.Log.Error($"Shop tile template '{tileTemplate.Name}' has no UIShopItem.");
                return;
            }

            tile.SetData(items[i]);
            tile.onBuyClick += OnBuyItem;
            tile.onSelectClick += OnSelectItem;
            ShopItems.Add(tile);
        }
    }

    /// <summary>The player picked <paramref name="tile"/>.</summary>
    public void OnSelectItem(UIShopItem tile) => onItemSelected?.Invoke(tile);

    /// <summary>A tile's buy button: buys <paramref name="amount"/> through <see cref="ItemPurchase"/>, which checks the balance as it is now.</summary>
    public virtual void OnBuyItem(UIShopItem tile, int amount)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (tile.Config is not { } item || ItemPurchase.TryBuy(item, amount) != PurchaseOutcome.Bought)
            return;
        onItemBought?.Invoke(tile, ItemPurchase.Cost(item, amount));
    }

    /// <summary>The tile showing <paramref name="itemId"/>, or null.</summary>
    public UIShopItem? FindTile(int itemId)
    {
        for (var i = 0; i < ShopItems.Count; i++)
        {
            if (ShopItems[i].Id == itemId)
                return ShopItems[i];
        }

        return null;
    }
}
