using System.Text.Json.Serialization;

namespace Velotrack.Game.Core.UserData;

/// <summary>One reward: an amount of a catalog currency or a number of a catalog item, both by id.</summary>
public sealed class RewardConfig
{
    public RewardType type;

    /// <summary>Id of the catalog currency (<see cref="RewardType.Currency"/>) or item (<see cref="RewardType.Item"/>).</summary>
    public int rewardId;

    public double amount = 1;

    /// <summary>The rewarded catalog item, looked up on every call; null when no item has the id.</summary>
    [JsonIgnore]
    public ItemConfig? ItemConfig => ItemSetting.Ins.Find(rewardId);

    /// <summary>The rewarded catalog currency, looked up on every call; null when no currency has the id.</summary>
    [JsonIgnore]
    public CurrencyConfig? CurrencyConfig => CurrencySetting.Ins.Find(rewardId);

    /// <summary>Texture name of the item's or the currency's icon.</summary>
    public string? GetIcon() => type == RewardType.Item ? ItemConfig?.icon : CurrencyConfig?.icon;

    public void Multiply(float factor) => amount *= factor;

    public RewardConfig Clone() => new() { type = type, rewardId = rewardId, amount = amount };

    /// <summary>The default reward of new spin slots and achievements: 1 of the catalog's first currency.</summary>
    public static RewardConfig Create() => new()
    {
        type = RewardType.Currency,
        rewardId = CurrencySetting.Ins.currencies[0].id,
        amount = 1,
    };
}
