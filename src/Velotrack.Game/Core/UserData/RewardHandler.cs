using System.Globalization;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The one way rewards reach the player (spin prizes, achievements, purchases): each <see cref="RewardConfig"/>
/// becomes a balance or inventory change, and the records changed by one call are saved once at its end.
/// </summary>
public sealed class RewardHandler : SingletonMono<RewardHandler>
{
    /// <summary>Overrides by reward type; the game registers none, so the rules of <see cref="Apply"/> hold.</summary>
    public readonly Dictionary<RewardType, IRewardApplier> appliers = new();

    /// <summary>Whether the current <see cref="Apply"/> changed a balance.</summary>
    public bool currencyUpdated;

    /// <summary>Whether the current <see cref="Apply"/> changed the inventory.</summary>
    public bool itemUpdated;

    /// <summary>Sets or replaces the applier of <paramref name="type"/>.</summary>
    public void RegisterApplier(RewardType type, IRewardApplier applier)
    {
        ArgumentNullException.ThrowIfNull(applier);
        appliers[type] = applier;
    }

    /// <summary>
    /// Applies <paramref name="rewards"/> in order: an item reward adds the whole part of its amount to the
    /// inventory; a currency reward adds its amount to the balance of that catalog currency (skipped when the
    /// player has no such balance). Then the balances and the inventory are saved if this call changed them.
    /// </summary>
    public void Apply(IReadOnlyList<RewardConfig> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        currencyUpdated = false;
        itemUpdated = false;
        for (var i = 0; i < rewards.Count; i++)
        {
            var reward = rewards[i];
            if (reward == null)
                continue;
            if (appliers.TryGetValue(reward.type, out var applier))
                applier.Apply(reward);
            else
                ApplyDefault(reward);
        }

        if (currencyUpdated)
            UserCurrency.Ins?.Save();
        if (itemUpdated)
            UserInventory.Ins?.Save();
    }

    private void ApplyDefault(RewardConfig reward)
    {
        switch (reward.type)
        {
            case RewardType.Item:
                var inventory = UserInventory.Ins;
                if (inventory == null)
                    return;
                inventory.AddItem(reward.rewardId, WholeItems(reward.amount));
                itemUpdated = true;
                break;
            case RewardType.Currency:
                var config = CurrencySetting.Ins.Find(reward.rewardId);
                var balance = config == null ? null : UserCurrency.Ins?.Get(config.name);
                if (balance == null)
                {
                    World.Log.Warning($"Reward of currency id {reward.rewardId.ToString(CultureInfo.InvariantCulture)} skipped: the player has no such balance.");
                    return;
                }

                balance.AddValue(reward.amount, false);
                balance.Notify();
                currencyUpdated = true;
                break;
        }
    }

    /// <summary>The amount truncated toward zero, held to the range of a count (a non-number counts as 0).</summary>
    private static int WholeItems(double amount)
    {
        if (double.IsNaN(amount))
            return 0;
        return (int)Math.Clamp(Math.Truncate(amount), int.MinValue, int.MaxValue);
    }
}
