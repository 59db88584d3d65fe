using System.Globalization;
using Velotrack.Engine;

namespace Velotrack.Game.Core.UserData;

/// <summary>What became of a request to buy an item.</summary>
public enum PurchaseOutcome
{
    Bought = 0,

    /// <summary>The player already holds the most the shop sells of it.</summary>
    AlreadyOwned = 1,

    /// <summary>The balance does not cover the price now, whatever a screen showed earlier.</summary>
    NotEnoughCurrency = 2,

    /// <summary>The player has no balance of the price's currency.</summary>
    NoSuchCurrency = 3,

    /// <summary>A trail, and the player is not VIP.</summary>
    VipOnly = 4,

    /// <summary>Nothing sensible to buy: an item the catalog or the inventory does not know, or a count below 1.</summary>
    Refused = 5,
}

/// <summary>
/// Buying catalog items with the player's balances, the one way the shop spends: the rules are checked here at the
/// moment of buying, against the balance and the inventory as they are then, not against what a screen showed.
/// A purchase takes the price and adds the item, then writes the inventory and the balances at once (inventory
/// first, so a kill between the two writes can never leave the player charged for nothing), and only then tells
/// the screens.
/// </summary>
public static class ItemPurchase
{
    /// <summary>
    /// The owned amount at which <paramref name="item"/> is no longer sold: its <see cref="ItemConfig.maxAmount"/>,
    /// and at least one (the catalog's -1, "any owned amount", means one).
    /// </summary>
    public static int MaxAmount(ItemConfig item) => Math.Max(1, item.maxAmount);

    /// <summary>Units of <paramref name="itemId"/> the player holds (0 without an entry).</summary>
    public static double OwnedAmount(int itemId) => UserInventory.Ins?.Find(itemId)?.amount ?? 0;

    /// <summary>Owning means holding at least one: an entry used up to 0 is not owned.</summary>
    public static bool IsOwned(int itemId) => OwnedAmount(itemId) >= 1;

    /// <summary>True when the player holds as many as the shop sells.</summary>
    public static bool IsMaxed(ItemConfig item) => OwnedAmount(item.id) >= MaxAmount(item);

    /// <summary>Whether trails may be bought: they are a VIP benefit.</summary>
    public static bool CanBuyType(ItemType type) => type != ItemType.Trail || UserSaveData.Ins is { isVip: true };

    /// <summary>What buying <paramref name="amount"/> of <paramref name="item"/> now would come to, without buying.</summary>
    public static PurchaseOutcome Check(ItemConfig item, int amount = 1)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (amount < 1 || ItemSetting.Ins.Find(item.id) == null || UserInventory.Ins == null)
            return PurchaseOutcome.Refused;
        if (OwnedAmount(item.id) + amount > MaxAmount(item))
            return PurchaseOutcome.AlreadyOwned;
        if (!CanBuyType(item.type))
            return PurchaseOutcome.VipOnly;
        var balance = UserCurrency.Ins?.Get(item.price.currency);
        if (balance == null)
            return PurchaseOutcome.NoSuchCurrency;
        return balance.Value >= Cost(item, amount) ? PurchaseOutcome.Bought : PurchaseOutcome.NotEnoughCurrency;
    }

    /// <summary>
    /// Buys <paramref name="amount"/> of <paramref name="item"/> when <see cref="Check"/> allows it: spends the price,
    /// adds the items, saves both records, then notifies. Anything else changes nothing.
    /// </summary>
    public static PurchaseOutcome TryBuy(ItemConfig item, int amount = 1)
    {
        var outcome = Check(item, amount);
        if (outcome != PurchaseOutcome.Bought)
        {
            World.Current?.Log.Info($"Shop: '{item.name}' (id {item.id.ToString(CultureInfo.InvariantCulture)}) not bought: {outcome}.");
            return outcome;
        }

        var balance = UserCurrency.Ins!.Get(item.price.currency)!;
        var inventory = UserInventory.Ins!;
        balance.AddValue(-(double)Cost(item, amount), saveAndNotify: false);
        var entry = inventory.FindOrCreate(item.id)!;
        entry.AddAmount(amount);
        inventory.Save();
        UserCurrency.Ins!.Save();
        balance.Notify();
        inventory.Notify(item.id.ToString(CultureInfo.InvariantCulture));
        return PurchaseOutcome.Bought;
    }

    /// <summary>The price of <paramref name="amount"/> units.</summary>
    public static long Cost(ItemConfig item, int amount) => checked(item.price.value * amount);
}
