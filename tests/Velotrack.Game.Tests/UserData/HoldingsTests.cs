/*
 * Starts the game on a simulated device and drives balances, inventory and rewards through their
 * static Ins properties, checking values, notifications and what reaches the disk. Recorder turns
 * notifications into short texts that can be compared in order. A new device begins with 30 Gold,
 * 5 Star and no item 1002, and the expected numbers build on that. Tests about persistence end one
 * run and start another on the same device, with any catalog edit made in between.
 */
using System.Numerics;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Tests.UserData;

/// <summary>Balances, the inventory, and rewards through the reward handler.</summary>
public sealed class HoldingsTests : IDisposable
{
    private readonly PlayerDevice _device = new();

    public void Dispose() => _device.Dispose();

    private sealed class Recorder : IObserver
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Gives texts such as "UserCurrency:Gold". With no scope name to join, nothing follows the
        /// colon, which is how the catch-all's first call looks.
        /// </summary>
        public void OnNotify(IObservable data, string[] scopes) => Calls.Add(data.GetType().Name + ":" + string.Join(",", scopes));
    }

    /// <summary>
    /// The first number is only checked, not set, so it must equal the starting balance. Adding -50
    /// to 30 stops at 0 and remembers 30, a difference of -30, not -50.
    /// </summary>
    [Theory]
    [InlineData(30, -50, 0, 30)]
    [InlineData(30, -30, 0, 30)]
    [InlineData(30, 12.5, 42.5, 30)]
    public void A_balance_never_goes_below_zero_and_remembers_the_value_before(double start, double added, double value, double last)
    {
        using var run = _device.Start();
        var gold = UserCurrency.Ins!.Gold!;
        Assert.Equal(start, gold.Value);
        gold.AddValue(added, saveAndNotify: false);
        Assert.Equal((value, last, value - last), (gold.Value, gold.LastValue, gold.DiffFromLastValue));
    }

    /// <summary>
    /// NaN compares false with every number, so a plain below-zero check would let it through. Star
    /// is held as a BigInteger, which can represent neither NaN nor infinity.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void An_amount_that_is_not_a_number_changes_no_balance(double added)
    {
        using var run = _device.Start();
        var gold = UserCurrency.Ins!.Gold!;
        var star = UserCurrency.Ins!.Get("Star")!;
        gold.AddValue(added, saveAndNotify: true);
        star.AddValue(added, saveAndNotify: true);
        Assert.Equal((30, 5), (gold.Value, star.Value));
    }

    [Fact]
    public void A_big_balance_is_saved_exactly_notifies_its_scope_and_clamps_at_zero()
    {
        // At 33 digits this is far beyond what a double holds exactly, so a detour through double
        // while saving or loading would show.
        var huge = BigInteger.Parse("123456789012345678901234567890123");
        var recorder = new Recorder();
        using (var run = _device.Start())
        {
            var star = Assert.IsType<BigCurrency>(UserCurrency.Ins!.Get("Star"));
            star.Subscibe(recorder);
            // Subscribing delivers the current data at once; that call is dropped so that only the
            // two changes are counted.
            recorder.Calls.Clear();
            star.AddValue(huge, saveAndNotify: true);
            star.AddValue(-3L, saveAndNotify: true);
            // 5 + huge - 3 is huge + 2, and the value before the last change is huge + 5.
            Assert.Equal(huge + 2, star.BigValue);
            Assert.Equal((double)(huge + 5), star.LastValue);
            Assert.Equal(new[] { "UserCurrency:Star", "UserCurrency:Star" }, recorder.Calls);
            // Saved at once: a killed game keeps it.
            run.Kill();
        }

        using (var run = _device.Start())
        {
            var star = Assert.IsType<BigCurrency>(UserCurrency.Ins!.Get("Star"));
            Assert.Equal(huge + 2, star.BigValue);
            Assert.Equal((huge + 2).ToString(), star.ValueString());
            // Seen through the base type, the balance is a double, which must follow the exact
            // value after loading too.
            Assert.Equal((double)(huge + 2), ((Currency)star).value);
            // Takes away more than is held: huge + 2 - 2 * huge is negative, so the balance stops
            // at zero.
            star.AddValue(-huge * 2, saveAndNotify: true);
            Assert.Equal(BigInteger.Zero, star.BigValue);
        }
    }

    [Fact]
    public void Subscribing_hears_the_current_data_once_then_each_change_of_its_scope_before_the_catch_all()
    {
        using var run = _device.Start();
        var balances = UserCurrency.Ins!;
        var order = new List<string>();
        var goldOnly = new Recorder();
        var everything = new Recorder();
        balances.Gold!.Subscibe(goldOnly);
        balances.Subcribe(everything);
        Assert.Equal(new[] { "UserCurrency:Gold" }, goldOnly.Calls);
        Assert.Equal(new[] { "UserCurrency:" }, everything.Calls);

        balances.Gold.AddValue(1L, saveAndNotify: true);
        balances.Get("Star")!.AddValue(1L, saveAndNotify: true);
        // One call from subscribing and one from the Gold change; the Star change must not reach
        // this observer.
        Assert.Equal(2, goldOnly.Calls.Count);
        Assert.Equal(new[] { "UserCurrency:", "UserCurrency:Gold", "UserCurrency:Star" }, everything.Calls);

        balances.Gold.Unsubcribe(goldOnly);
        balances.Gold.AddValue(1L, saveAndNotify: true);
        Assert.Equal(2, goldOnly.Calls.Count);
    }

    /// <summary>
    /// An item amount of 2.5 adds 2, as the fraction is dropped. Taking 3 of an item not held
    /// leaves 0 but still saves the inventory, while the unknown currency 99 changes and saves
    /// nothing.
    /// </summary>
    public static TheoryData<RewardType, int, double, double, double, bool, bool> Rewards => new()
    {
        // type, id, amount, Gold after, items of 1002 after, currency saved, inventory saved
        { RewardType.Currency, 1, 2.5, 32.5, 0, true, false },
        { RewardType.Item, 1002, 2.5, 30, 2, false, true },
        { RewardType.Item, 1002, -3, 30, 0, false, true },
        { RewardType.Currency, 99, 10, 30, 0, false, false },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void Rewards_change_one_record_and_save_only_what_they_changed(RewardType type, int id, double amount, double gold, double items, bool currencySaved, bool inventorySaved)
    {
        using var run = _device.Start();
        var balances = UserCurrency.Ins!;
        var inventory = UserInventory.Ins!;
        var handler = RewardHandler.Ins!;
        // Both documents must already exist here, or reading them throws. Comparing their text
        // before and after Apply shows whether each was really written, independently of the
        // handler's own flags.
        var before = (File.ReadAllText(_device.DocumentPath("UserCurrency")), File.ReadAllText(_device.DocumentPath("UserInventory")));

        handler.Apply(new[] { new RewardConfig { type = type, rewardId = id, amount = amount } });

        Assert.Equal(gold, balances.Gold!.Value);
        Assert.Equal(items, inventory.Find(1002)?.amount ?? 0);
        Assert.Equal((currencySaved, inventorySaved), (handler.currencyUpdated, handler.itemUpdated));
        Assert.Equal(currencySaved, before.Item1 != File.ReadAllText(_device.DocumentPath("UserCurrency")));
        Assert.Equal(inventorySaved, before.Item2 != File.ReadAllText(_device.DocumentPath("UserInventory")));
        if (inventorySaved)
            Assert.False(inventory.dirty);
    }

    [Fact]
    public void A_registered_applier_takes_its_reward_type_over()
    {
        using var run = _device.Start();
        var taken = new List<RewardConfig>();
        RewardHandler.Ins!.RegisterApplier(RewardType.Item, new ListApplier(taken));
        var item = new RewardConfig { type = RewardType.Item, rewardId = 1002, amount = 1 };
        // Only the Item type was taken over, so the Currency reward in the same list still takes
        // the normal way and brings Gold to 31.
        RewardHandler.Ins.Apply(new List<RewardConfig> { item, new() { type = RewardType.Currency, rewardId = 1, amount = 1 } });

        Assert.Same(item, Assert.Single(taken));
        Assert.False(UserInventory.Ins!.Contains(1002));
        Assert.Equal(31, UserCurrency.Ins!.Gold!.Value);
    }

    /// <summary>
    /// Only collects the rewards, so if item 1002 turned up in the inventory, the normal applier
    /// must have run as well.
    /// </summary>
    private sealed class ListApplier(List<RewardConfig> taken) : IRewardApplier
    {
        public void Apply(RewardConfig reward) => taken.Add(reward);
    }

    [Fact]
    public void Inventory_follows_the_catalog_between_runs_without_duplicating_its_type_lists()
    {
        using (var run = _device.Start())
        {
            UserInventory.Ins!.AddItem(1002, 1);
            UserInventory.Ins.AddItem(2002, 1);
            Assert.Equal(new[] { 1001, 1002 }, UserInventory.Ins.FindAllByType(ItemType.Skin).ConvertAll(i => i.id));
        }

        // The next version drops the skin 1002 and adds a new starting trail.
        var catalog = File.ReadAllText(Path.Combine(_device.ContentDirectory, "ItemSetting.json"));
        var edited = System.Text.Json.Nodes.JsonNode.Parse(catalog)!;
        var list = edited["items"]!.AsArray();
        list.Remove(list.First(n => (int)n!["id"]! == 1002));
        var newTrail = list.First(n => (int)n!["id"]! == 4002)!;
        // Marks the trail as a starting item, so it should appear in the inventory without any
        // AddItem call.
        newTrail["init"] = 1;
        _device.WriteContent("ItemSetting.json", edited.ToJsonString());

        // The second pass loads what the first one saved. Type lists that were both stored and
        // rebuilt on load would show their ids twice there.
        for (var i = 0; i < 2; i++)
        {
            using var run = _device.Start();
            var inventory = UserInventory.Ins!;
            Assert.False(inventory.Contains(1002));
            Assert.Equal(new[] { 1001 }, inventory.FindAllByType(ItemType.Skin).ConvertAll(item => item.id));
            Assert.Equal(new[] { 2001, 2002 }, inventory.FindAllByType(ItemType.Model).ConvertAll(item => item.id));
            Assert.Equal(new[] { 4001, 4002 }, inventory.FindAllByType(ItemType.Trail).ConvertAll(item => item.id));
        }
    }

    [Fact]
    public void Adding_an_item_creates_its_entry_once_marks_the_inventory_and_an_unknown_id_adds_nothing()
    {
        using var run = _device.Start();
        var inventory = UserInventory.Ins!;
        var recorder = new Recorder();
        inventory.Subcribe(recorder, "1002");
        recorder.Calls.Clear();
        // Fetched before the item is added and checked afterwards, so the test relies on this
        // being the live list and not a copy.
        var skins = inventory.FindAllByType(ItemType.Skin);

        inventory.AddItem(1002, 2);
        // 2 - 5 stops at 0, and the entry stays: Contains is still true for an item with an amount
        // of zero.
        inventory.AddItem(1002, -5);
        Assert.True(inventory.dirty);
        Assert.Equal(0, inventory.Find(1002)!.amount);
        Assert.True(inventory.Contains(1002));
        Assert.Equal(new[] { 1001, 1002 }, skins.ConvertAll(i => i.id));
        Assert.Equal(new[] { "UserInventory:1002", "UserInventory:1002" }, recorder.Calls);
        Assert.Equal("skin_ember", inventory.Find(1002)!.Attr("Skin")!.ValueAsSprite);

        // The catalog has no such id, so neither adding nor FindOrCreate may make an entry for it.
        inventory.AddItem(424242, 1);
        Assert.False(inventory.Contains(424242));
        Assert.Null(inventory.FindOrCreate(424242));
    }
}
