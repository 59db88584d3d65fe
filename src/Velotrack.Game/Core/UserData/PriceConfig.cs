using System.Text.Json.Serialization;

namespace Velotrack.Game.Core.UserData;

/// <summary>What one unit of something costs: an amount of the catalog currency named <see cref="currency"/>.</summary>
public sealed class PriceConfig
{
    public string currency = "";

    public long value = 10;

    /// <summary>The catalog currency of this price, or null when no currency has that name.</summary>
    [JsonIgnore]
    public CurrencyConfig? Currency => CurrencySetting.Ins.Find(currency);
}
