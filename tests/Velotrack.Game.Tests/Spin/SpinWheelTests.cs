/*
 * Drives UISpinController directly, without the menu or dialog, on wheels defined by the JSON
 * below. Each test starts a run on the player's device, builds a wheel with the Wheel helper and
 * spins it, with a chosen slot where the result must be known. It then steps the game until the
 * turn is over and checks the balance, items, buttons and timers. Saves belong to the device and
 * not to the run, which is how the kill test sees what was stored on disk.
 */
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Screens.Spin;
using Velotrack.Game.Tests.UserData;

namespace Velotrack.Game.Tests.Spin;

/// <summary>The wheel's draw, turn, payout and timers, on two small wheels: one sold for Gold with a premium window, one free per cooldown or for an ad.</summary>
public sealed class SpinWheelTests : IDisposable
{
    /// <summary>
    /// These four ids must match the spin ids and timer ids in the JSON below.
    /// </summary>
    private const int GoldWheel = 7;
    private const int AdWheel = 8;
    private const int FreeSpin = 501;
    private const int PremiumWindow = 503;

    /// <summary>
    /// The ratios add up to 100, so a draw is a number from 0 to 99. The heaviest slot comes first
    /// here, while the draw counts from the lightest, so a draw in list order would be noticed.
    /// </summary>
    private const string Slots = """
        [ { "id": 1, "name": "Twenty", "unitName": "Gold", "reward": { "type": "Currency", "rewardId": 1, "amount": 20 }, "ratio": 60, "ratioPercent": 0.6 },
          { "id": 2, "name": "Chest", "unitName": "Gold", "reward": { "type": "Currency", "rewardId": 1, "amount": 150 }, "ratio": 30, "ratioPercent": 0.3 },
          { "id": 3, "name": "Ember", "unitName": "Skin", "reward": { "type": "Item", "rewardId": 1002, "amount": 1 }, "ratio": 10, "ratioPercent": 0.1 } ]
        """;

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and the doubled ones insert the slots.
    /// </summary>
    private static readonly string Wheels = $$"""
        { "spins": [
            { "id": 7, "name": "Gold wheel", "watchAd": false, "cost": { "currency": "Gold", "value": 10 }, "premiumCost": { "currency": "Gold", "value": 25 },
              "premiumSpinTimer": 503, "spinItems": {{Slots}} },
            { "id": 8, "name": "Ad wheel", "watchAd": true, "freeSpinTimer": 501, "spinItems": {{Slots}} } ] }
        """;

    private readonly PlayerDevice _device = new(("SpinSetting.json", Wheels));

    public void Dispose() => _device.Dispose();

    private static double Gold => UserCurrency.Ins!.Gold!.Value;

    /// <summary>A wheel as a screen builds one: the disc with its three slots, the spin and ad buttons.</summary>
    private static UISpinController Wheel(GameRun run, int spinId)
    {
        var world = run.World;
        // The controller and its slots get their fields between BeginBuild and EndBuild, so all is
        // in place before the first step runs.
        world.BeginBuild();
        var root = new GameObject(world, "Wheel");
        RectTransform.Of(root);
        var controller = root.AddComponent<UISpinController>();
        controller.spinId = spinId;
        controller.wheel = RectTransform.Of(root);
        controller.spinButton = UIFactory.CreateButton(root.Transform, "Spin", "SPIN");
        controller.adButton = UIFactory.CreateButton(root.Transform, "SpinAd", "AD");
        for (var i = 0; i < 3; i++)
        {
            var frame = UIFactory.CreateRect(root.Transform, "Slot " + (i + 1));
            // Puts the slots a third of a turn apart, at 0, -120 and -240 degrees.
            frame.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, -i * MathF.Tau / 3f);
            var slot = frame.GameObject.AddComponent<UISpinItem>();
            slot.controller = controller;
            // Slot ids run from 1 to 3, matching the ids in the JSON.
            slot.spinItemId = i + 1;
            slot.amountText = UIFactory.CreateText(frame.Transform, "Amount", "", 20f, Velotrack.Engine.Rendering.Color.White);
        }

        world.EndBuild();
        run.Step();
        return controller;
    }

    /// <summary>
    /// Throws if the wheel has no slot with this id or more than one.
    /// </summary>
    private static UISpinItem Slot(UISpinController wheel, int id) => wheel.spinItems.Single(s => s.spinItemId == id);

    /// <summary>
    /// Spins and steps the game until the wheel is idle. Naming a slot fixes the prize; without one
    /// the wheel draws its own.
    /// </summary>
    private static void Spin(GameRun run, UISpinController wheel, UISpinItem? slot = null)
    {
        wheel.Spin(slot);
        run.Host.StepUntil(() => !wheel.spining, 900, "the wheel stops");
    }

    [Fact]
    public void A_seeded_draw_gives_each_slot_its_share_and_the_top_of_the_range_goes_to_the_heaviest()
    {
        using var run = _device.Start();
        var wheel = Wheel(run, GoldWheel);
        var counts = new Dictionary<int, int> { [1] = 0, [2] = 0, [3] = 0 };
        const int draws = 30000;
        for (var i = 0; i < draws; i++)
            counts[wheel.Draw()!.spinItemId]++;

        // Over 30000 draws the shares should be near 3000, 9000 and 18000; the ranges are more
        // than five standard deviations wide on either side, so chance alone hardly ever leaves
        // them.
        Assert.InRange(counts[3] / (double)draws, 0.09, 0.11);
        Assert.InRange(counts[2] / (double)draws, 0.285, 0.315);
        Assert.InRange(counts[1] / (double)draws, 0.585, 0.615);
        // Lightest first over [0, 100): 0-9 the 10, 10-39 the 30, 40-99 the 60; nothing is left over for the first.
        Assert.Equal((3, 3, 2, 1, 1), (wheel.Pick(0)!.spinItemId, wheel.Pick(9)!.spinItemId, wheel.Pick(39)!.spinItemId, wheel.Pick(40)!.spinItemId, wheel.Pick(99)!.spinItemId));
    }

    [Fact]
    public void A_premium_spin_costs_the_premium_price_and_pays_three_times_the_slot()
    {
        using var run = _device.Start();
        UserCurrency.Ins!.Gold!.AddValue(100, saveAndNotify: true);
        var wheel = Wheel(run, GoldWheel);
        Spin(run, wheel, Slot(wheel, 1));
        // The player holds 130 after the gift of 100, pays the normal price of 10 and wins 20,
        // which leaves 140.
        Assert.Equal(130 - 10 + 20, Gold);
        Assert.True(UserTimer.Ins!.FindOrCreate(PremiumWindow)!.Started, "a spin opens the premium window");

        wheel.UpdateUI();
        // Inside the premium window the slot shows three times its 20.
        Assert.Equal("60", Slot(wheel, 1).amountText!.Value);
        var before = Gold;
        Spin(run, wheel, Slot(wheel, 1));
        // The second spin costs 25 and pays 60, so 140 becomes 175.
        Assert.Equal(before - 25 + 60, Gold);
    }

    [Fact]
    public void The_wheel_comes_to_rest_with_the_won_slot_under_the_pointer_after_ten_turns_and_pays_it()
    {
        using var run = _device.Start();
        UserCurrency.Ins!.Gold!.AddValue(100, saveAndNotify: true);
        var wheel = Wheel(run, GoldWheel);
        var started = 0;
        wheel.onStart.AddListener(() => started++);
        var ember = Slot(wheel, 3);
        var frames = 0;
        wheel.Spin(ember);
        // The turn goes at its own pace, whatever the game's time scale.
        run.World.Time.TimeScale = 0f;
        // Steps by hand to count the frames of the turn; the limit of 900 ends the loop if the
        // wheel never stops.
        while (wheel.spining && frames++ < 900)
            run.Step();
        run.World.Time.TimeScale = 1f;

        Assert.Equal(1, started);
        // Ten turns and the way round to the slot, give or take the padding, at 750 degrees a second.
        var turn = 3600f - (((-ember.LocalAngle) % 360f + 360f) % 360f);
        // With the slot at -240 degrees the turn is 3600 - 240 = 3360 degrees, or 4.48 seconds.
        // The padding may shorten or lengthen it, and the upper limit allows two more frames.
        Assert.InRange(frames / 60f, (turn - wheel.anglePadding) / 750f, (turn + wheel.anglePadding) / 750f + 2f / 60f);
        // Folds the angle into -180 up to 180, so that 350 counts as -10 and resting just short of
        // the pointer is as good as just past it.
        var rest = ((wheel.WheelAngle + ember.LocalAngle) % 360f + 540f) % 360f - 180f;
        Assert.InRange(rest, -wheel.anglePadding - 0.01f, wheel.anglePadding + 0.01f);
        Assert.Equal(1, UserInventory.Ins!.Find(1002)!.Amount);
    }

    [Fact]
    public void The_free_spin_starts_its_cooldown_on_disk_so_a_kill_gives_no_second_one()
    {
        using (var run = _device.Start())
        {
            var wheel = Wheel(run, AdWheel);
            // Answers an ad request as not watched, so an ad cannot be what pays for this spin.
            wheel.onRequestAd += (watched, notWatched) => notWatched();
            Assert.True(wheel.spinButton!.GameObject.ActiveSelf);
            wheel.Spin();
            Assert.True(wheel.spining);
            // Read while the wheel is still turning: the started cooldown has to be on disk before
            // the prize is paid.
            Assert.Contains("\"Started\": true", File.ReadAllText(_device.DocumentPath("UserTimer")), StringComparison.Ordinal);
            run.Host.StepUntil(() => !wheel.spining, 900, "the free spin is paid");
            run.Kill();
        }

        // The second run starts on the same device, so it sees what the killed run had saved.
        using (var run = _device.Start())
        {
            var wheel = Wheel(run, AdWheel);
            Assert.True(UserTimer.Ins!.FindOrCreate(FreeSpin)!.Started);
            Assert.False(wheel.spinButton!.GameObject.ActiveSelf);
            Assert.True(wheel.adButton!.GameObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void During_the_cooldown_an_ad_pays_for_a_spin_and_one_not_watched_puts_the_wheel_back_to_idle(bool watched)
    {
        using var run = _device.Start();
        var wheel = Wheel(run, AdWheel);
        var cooldown = UserTimer.Ins!.FindOrCreate(FreeSpin)!;
        cooldown.Start();
        var end = cooldown.EndTime;
        var asked = 0;
        // Answers at once, within the wheel's own request, and counts how often it was asked.
        wheel.onRequestAd += (onWatched, onNotWatched) =>
        {
            asked++;
            if (watched)
                onWatched();
            else
                onNotWatched();
        };
        // The cooldown began after the wheel was built, so the buttons are brought up to date
        // here.
        wheel.UpdateUI();
        var gold = Gold;
        var owned = UserInventory.Ins!.Find(1002)?.Amount ?? 0;

        wheel.Spin();
        run.Host.StepUntil(() => !wheel.spining, 900, "the wheel is idle again");

        Assert.Equal(1, asked);
        // The slot is drawn at random and this wheel charges no Gold, so a change in either Gold
        // or the item means a prize was paid.
        Assert.Equal(watched, Gold != gold || (UserInventory.Ins.Find(1002)?.Amount ?? 0) != owned);
        Assert.True(wheel.adButton!.GameObject.ActiveSelf);
        Assert.False(wheel.spinButton!.GameObject.ActiveSelf);
        Assert.Equal(end, cooldown.EndTime);
    }

    [Fact]
    public void Closing_the_wheel_while_it_turns_pays_the_spin_at_once()
    {
        using var run = _device.Start();
        UserCurrency.Ins!.Gold!.AddValue(100, saveAndNotify: true);
        var wheel = Wheel(run, GoldWheel);
        var twenty = Slot(wheel, 1);
        wheel.Spin(twenty);
        // Thirty steps are half a second, well inside a turn of 3600 degrees at 750 a second,
        // which takes 4.8.
        run.Step(30);
        Assert.True(wheel.spining);

        wheel.GameObject.SetActive(false);

        // No step runs after the wheel is switched off, so ending the turn, paying and moving to
        // the resting angle all happen within that call.
        Assert.False(wheel.spining);
        Assert.Equal(130 - 10 + 20, Gold);
        var rest = ((wheel.WheelAngle + twenty.LocalAngle) % 360f + 540f) % 360f - 180f;
        Assert.InRange(rest, -wheel.anglePadding - 0.01f, wheel.anglePadding + 0.01f);
    }

    /// <summary>
    /// On a tie the earlier slot wins, as with the two 500s. Ids begin at 1, so an expected 0 means
    /// no slot is the biggest, which is the case when no amount is above zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 20.0, 500, 100 }, 2)]
    [InlineData(new[] { 500.0, 20, 500 }, 1)]
    [InlineData(new[] { 0.0, -1, 0 }, 0)]
    public void The_biggest_slot_is_the_first_with_the_largest_amount(double[] amounts, int biggest)
    {
        var wheel = new SpinConfig();
        for (var i = 0; i < amounts.Length; i++)
            wheel.spinItems.Add(new SpinItemConfig { id = i + 1, reward = new RewardConfig { amount = amounts[i] } });

        // Asks about every slot, so a second slot that also claims to be the biggest would fail.
        for (var id = 1; id <= amounts.Length; id++)
            Assert.Equal(id == biggest, wheel.IsBiggestReward(id));
    }

    /// <summary>
    /// Without decimals 12.5 goes up to 13; with them the whole part has at least two digits, so
    /// 0.01 reads 01.00%.
    /// </summary>
    [Theory]
    [InlineData(0.125f, true, "12.50%")]
    [InlineData(0.125f, false, "13%")]
    [InlineData(0.01f, true, "01.00%")]
    public void The_info_list_shows_each_chance_as_a_percentage(float fraction, bool decimals, string shown) =>
        Assert.Equal(shown, UISpinInfo.Percent(fraction, decimals));
}
