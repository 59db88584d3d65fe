using Velotrack.Game.Core.Features.Shop;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Screens.Shop;

/// <summary>
/// The game's list of one item type: it keeps the list's selection, equips the selected item when the player owns
/// it and shows it on the preview racer. Each item type has its own subclass for what previewing means.
/// <para>Hooks: <c>Awake</c> makes the tiles (the base); <c>OnEnable</c> listens to the list's selection, orders
/// the tiles, owned first and then cheapest first (catalog order between equals), and picks the equipped item's
/// tile; <c>OnDisable</c> stops listening.</para>
/// </summary>
public abstract class UIShopHandler : UIShop
{
    private Action<UIShopItem>? _onItemSelected;
    private readonly List<UIShopItem> _order = new();

    /// <summary>The racer in the shop the items are tried on.</summary>
    public ShopCharacterController? shopCharacterController;

    /// <summary>The tile selected in this list, or null.</summary>
    public ShopItem? SelectedItem { get; protected set; }

    /// <summary>The base makes the tiles; each is named after its item so it can be found.</summary>
    protected override void Awake()
    {
        base.Awake();
        for (var i = 0; i < ShopItems.Count; i++)
            ShopItems[i].GameObject.Name = ShopTile.ObjectName(ShopItems[i].Id);
    }

    protected override void OnEnable()
    {
        _onItemSelected ??= tile => OnItemSelected(tile);
        onItemSelected += _onItemSelected;
        SortTiles();
        SelectEquipped();
    }

    protected override void OnDisable()
    {
        if (_onItemSelected != null)
            onItemSelected -= _onItemSelected;
    }

    /// <summary>
    /// The selection rule every list shares: picking the selected tile again does nothing (false); otherwise the old
    /// selection is let go and <paramref name="tile"/> becomes the selection, is equipped if owned (the profile is
    /// saved with the next save) and shown on the preview racer (true).
    /// </summary>
    public virtual bool OnItemSelected(UIShopItem tile)
    {
        if (ReferenceEquals(tile, SelectedItem) || tile is not ShopItem item)
            return false;
        SelectedItem?.SetSelected(false);
        SelectedItem = item;
        item.SetSelected(true);
        EquipIfOwned(tile);
        Preview(tile);
        return true;
    }

    /// <summary>Shows <paramref name="tile"/>'s item on the preview racer.</summary>
    protected abstract void Preview(UIShopItem tile);

    /// <summary>An item of this list was just bought: it is picked again, and being owned now it is equipped.</summary>
    public void OnBuyItem(UIShopItem tile)
    {
        SelectedItem = null;
        OnSelectItem(tile);
    }

    /// <summary>Picks the tile of the item equipped in this list's slot, as the list opens.</summary>
    private void SelectEquipped()
    {
        var profile = UserSaveData.Ins;
        var tile = profile == null ? null : FindTile(profile.EquippedId(itemType));
        if (tile != null)
            OnSelectItem(tile);
    }

    /// <summary>Stores <paramref name="tile"/>'s item in the profile's slot when the player owns it.</summary>
    private static void EquipIfOwned(UIShopItem tile)
    {
        var profile = UserSaveData.Ins;
        var entry = UserInventory.Ins?.Find(tile.Id);
        if (profile == null || entry == null || !ItemPurchase.IsOwned(tile.Id) || tile.Config == null)
            return;
        if (profile.EquippedId(tile.Config.type) != tile.Id)
            profile.Equip(entry);
    }

    /// <summary>Owned tiles first, then by price, cheapest first; tiles equal under both keep catalog order.</summary>
    private void SortTiles()
    {
        _order.Clear();
        _order.AddRange(ShopItems);
        _order.Sort(CompareTiles);
        for (var i = 0; i < _order.Count; i++)
            _order[i].Transform.SetAsLastSibling();
        _order.Clear();
    }

    private int CompareTiles(UIShopItem a, UIShopItem b)
    {
        var ownedA = ItemPurchase.IsOwned(a.Id);
        var ownedB = ItemPurchase.IsOwned(b.Id);
        if (ownedA != ownedB)
            return ownedA ? -1 : 1;
        var byPrice = (a.Config?.price.value ?? 0).CompareTo(b.Config?.price.value ?? 0);
        return byPrice != 0 ? byPrice : ShopItems.IndexOf(a).CompareTo(ShopItems.IndexOf(b));
    }
}
