/*
 * Checks the purchase rules apart from the shop's display, and that a purchase is on disk as soon
 * as it is made. One test buys through the shop, ends the game abruptly and opens a second game on
 * the same folder. The other calls ItemPurchase.TryBuy directly on a light core host, with a table
 * of situations whose wording decides the setup.
 */
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Tests.Core;
using Velotrack.Game.Tests.Settings;

namespace Velotrack.Game.Tests.Shop;

/// <summary>What a purchase does to the player's records: the rules checked as they stand, and both records on disk at once.</summary>
public sealed class PurchaseRecordTests
{
    private const int Ember = 1002, Sparks = 4002, Classic = 1001;

    [Fact]
    public void AnItemBoughtJustBeforeTheGameIsKilledIsOwnedAfterTheRestartAndPaidForOnce()
    {
        var data = SettingsGame.NewFolder();
        try
        {
            // Not wrapped in a using, because the normal way out must not run. The test owns the
            // folder and deletes it in the finally block, after the restarted game has been
            // disposed.
            var shop = new ShopGame(data);
            shop.BootToMenu(gold: 400);
            shop.OpenShop();
            shop.ClickTile(Ember);
            shop.Click("Buy");
            Assert.True(ItemPurchase.IsOwned(Ember));
            // Killed: no quit hook runs, nothing more is written.
            shop.Game.Host.World.Dispose();
            // Without this reset the second game could find the first one's records in memory, and
            // the test would prove nothing about the disk.
            SingletonRegistry.ResetAll();

            using var restarted = new SettingsGame(data);
            Assert.Equal(1, UserInventory.Ins!.Find(Ember)!.amount);
            Assert.Equal(400 - 150, UserCurrency.Ins!.Gold!.Value);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The texts are more than labels: the test searches them for fragments to build each case, so
    /// rewording one can silently change its setup.
    /// </summary>
    public static TheoryData<string, PurchaseOutcome> Cases => new()
    {
        { "an unowned skin the balance covers", PurchaseOutcome.Bought },
        { "a skin already owned", PurchaseOutcome.AlreadyOwned },
        { "a skin whose entry was used up to none", PurchaseOutcome.Bought },
        { "a skin the balance does not cover", PurchaseOutcome.NotEnoughCurrency },
        { "a trail, not VIP", PurchaseOutcome.VipOnly },
        { "a trail, VIP", PurchaseOutcome.Bought },
        { "two of a skin sold one at a time", PurchaseOutcome.AlreadyOwned },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ThePurchaseChecksTheRulesAsTheyStandAndRefusesWithoutAChange(string situation, PurchaseOutcome expected)
    {
        using var host = new CoreTestHost();
        var gold = UserCurrency.Ins!.Gold!;
        var inventory = UserInventory.Ins!;
        var item = ItemSetting.Ins.Find(situation.Contains("trail", StringComparison.Ordinal) ? Sparks : Ember)!;
        // One coin short of the price, such as 149 for Ember at 150, is the closest balance that
        // must still be refused.
        gold.AddValue(situation.Contains("does not cover", StringComparison.Ordinal) ? item.price.value - 1 : 1000, saveAndNotify: true);
        if (situation.Contains("already owned", StringComparison.Ordinal) || situation.Contains("used up", StringComparison.Ordinal))
            inventory.AddItem(item.id, 1);
        // Leaves an entry with amount 0 in the inventory, which must count as not owned and be
        // sold again.
        if (situation.Contains("used up", StringComparison.Ordinal))
            inventory.Find(item.id)!.AddAmount(-1);
        // The comma and space matter: "a trail, not VIP" does not contain this fragment, so VIP
        // stays off there.
        if (situation.Contains(", VIP", StringComparison.Ordinal))
            UserSaveData.Ins!.ActiveVIP(true);
        var amount = situation.StartsWith("two", StringComparison.Ordinal) ? 2 : 1;
        var before = (gold.Value, ItemPurchase.OwnedAmount(item.id));

        var outcome = ItemPurchase.TryBuy(item, amount);

        Assert.Equal(expected, outcome);
        var after = (gold.Value, ItemPurchase.OwnedAmount(item.id));
        // A purchase takes the price and adds one, so Ember goes from (1000, 0) to (850, 1). Any
        // refusal must leave both numbers as they were.
        Assert.Equal(outcome == PurchaseOutcome.Bought ? (before.Value - item.price.value, before.Item2 + 1) : before, after);
        // TryBuy does not equip what it sells; wearing a new item is left to the shop screen.
        Assert.Equal(Classic, UserSaveData.Ins!.skinId);
    }

}
