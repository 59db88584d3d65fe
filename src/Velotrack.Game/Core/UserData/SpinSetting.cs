using System.ComponentModel.DataAnnotations;
using System.Globalization;
using Velotrack.Engine.Assets;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Core.UserData;

/// <summary>The prize wheels (content/SpinSetting.json). The main menu's lucky spin is the ad-mode wheel on the "Free Spin" timer.</summary>
public sealed class SpinSetting : SingletonScriptObject<SpinSetting>, IValidatable
{
    /// <summary>The timer of the menu's free spin; an ad-mode wheel's cooldown must be it.</summary>
    public const string FreeSpinTimerName = "Free Spin";

    /// <summary>How far a slot's shown chance may be from its share of the weights.</summary>
    private const float PercentTolerance = 0.0005f;

    [Required]
    public List<SpinConfig> spins = new();

    /// <summary>The first wheel with <paramref name="spinId"/>, or null.</summary>
    public SpinConfig? Find(int spinId)
    {
        for (var i = 0; i < spins.Count; i++)
        {
            if (spins[i].id == spinId)
                return spins[i];
        }

        return null;
    }

    /// <summary>
    /// Wheels have unique ids and at least two slots with unique ids; every slot weighs at least 1 and shows the
    /// chance its weight gives; slots pay real rewards, and an item costs no more than the wheel's top prize in its
    /// price's currency; the timers exist (an ad-mode wheel's cooldown is the "Free Spin" timer), and prices are in
    /// catalog currencies.
    /// </summary>
    public void Validate(AssetValidation validation)
    {
        var ids = new HashSet<int>();
        for (var w = 0; w < spins.Count; w++)
        {
            var wheel = spins[w];
            var entry = $"spins[{w}]";
            if (!validation.Check(wheel != null, entry, "empty entry"))
                continue;
            var who = $"wheel '{wheel!.name}' (id {wheel.id})";
            validation.Check(ids.Add(wheel.id), entry + ".id", $"{who} shares its id with an earlier wheel");
            validation.Check(float.IsFinite(wheel.multiplyValue) && wheel.multiplyValue > 0, entry + ".multiplyValue", $"{who} multiplies a premium spin by {wheel.multiplyValue}; it must be above 0");
            ValidateTimers(validation, entry, who, wheel);
            if (!wheel.watchAd)
                ValidatePrice(validation, entry + ".cost", who, wheel.cost);
            if (!wheel.watchAd && wheel.premiumSpinTimer != -1)
                ValidatePrice(validation, entry + ".premiumCost", who, wheel.premiumCost);
            ValidateSlots(validation, entry, who, wheel);
        }
    }

    private static void ValidateTimers(AssetValidation validation, string entry, string who, SpinConfig wheel)
    {
        var timers = TimerSetting.Ins;
        if (wheel.freeSpinTimer != -1)
            validation.Check(timers.Find(wheel.freeSpinTimer) != null, entry + ".freeSpinTimer", $"{who} counts its free spin on timer {wheel.freeSpinTimer}, which TimerSetting does not have");
        if (wheel.watchAd)
        {
            var free = timers.FindByName(FreeSpinTimerName);
            validation.Check(free != null && wheel.freeSpinTimer == free.id, entry + ".freeSpinTimer", $"{who} gives a free spin per cooldown: its freeSpinTimer must be the \"{FreeSpinTimerName}\" timer ({free?.id.ToString(CultureInfo.InvariantCulture) ?? "missing"})");
        }

        if (wheel.premiumSpinTimer != -1)
            validation.Check(timers.Find(wheel.premiumSpinTimer) != null, entry + ".premiumSpinTimer", $"{who} opens its premium window on timer {wheel.premiumSpinTimer}, which TimerSetting does not have");
    }

    private static void ValidatePrice(AssetValidation validation, string entry, string who, PriceConfig price)
    {
        validation.Check(CurrencySetting.Ins.Find(price.currency) != null, entry + ".currency", $"{who} costs '{price.currency}', which is not a currency of CurrencySetting");
        validation.Check(price.value >= 0, entry + ".value", $"{who} costs {price.value}; a price cannot be negative");
    }

    private static void ValidateSlots(AssetValidation validation, string entry, string who, SpinConfig wheel)
    {
        var slots = wheel.spinItems;
        if (!validation.Check(slots.Count >= 2, entry + ".spinItems", $"{who} has {slots.Count} slots; a wheel needs at least 2"))
            return;
        var total = 0L;
        for (var i = 0; i < slots.Count; i++)
            total += slots[i] == null ? 0 : Math.Max(0, slots[i].ratio);
        var slotIds = new HashSet<int>();
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var at = $"{entry}.spinItems[{i}]";
            if (!validation.Check(slot != null, at, "empty entry"))
                continue;
            var slotWho = $"slot '{slot!.name}' (id {slot.id}) of {who}";
            validation.Check(slotIds.Add(slot.id), at + ".id", $"{slotWho} shares its id with an earlier slot");
            if (validation.Check(slot.ratio >= 1, at + ".ratio", $"{slotWho} weighs {slot.ratio}; every slot weighs at least 1") && total > 0)
            {
                var share = (float)slot.ratio / total;
                validation.Check(MathF.Abs(slot.ratioPercent - share) <= PercentTolerance, at + ".ratioPercent",
                    $"{slotWho} shows a chance of {slot.ratioPercent.ToString(CultureInfo.InvariantCulture)}; its weight gives {share.ToString("0.####", CultureInfo.InvariantCulture)}");
            }

            RewardChecks.Reward(validation, at + ".reward", slotWho, slot.reward);
            ValidateItemPrize(validation, at + ".reward", slotWho, wheel, slot.reward);
        }
    }

    /// <summary>An item prize is worth no more than the wheel's top prize in the currency it is sold for, so the jackpot stays the top prize.</summary>
    private static void ValidateItemPrize(AssetValidation validation, string entry, string who, SpinConfig wheel, RewardConfig? reward)
    {
        if (reward is not { type: RewardType.Item } || ItemSetting.Ins.Find(reward.rewardId) is not { } item)
            return;
        var currency = CurrencySetting.Ins.Find(item.price.currency);
        if (!validation.Check(currency != null && item.price.value > 0, entry + ".rewardId", $"{who} pays item '{item.name}', which the shop does not sell"))
            return;
        var top = 0.0;
        for (var i = 0; i < wheel.spinItems.Count; i++)
        {
            if (wheel.spinItems[i]?.reward is { type: RewardType.Currency } prize && prize.rewardId == currency!.id)
                top = Math.Max(top, prize.amount);
        }

        var worth = item.price.value * reward.amount;
        validation.Check(worth <= top, entry + ".rewardId",
            $"{who} pays item '{item.name}', worth {worth.ToString(CultureInfo.InvariantCulture)} {currency!.name}, more than the wheel's top prize of {top.ToString(CultureInfo.InvariantCulture)}");
    }
}
