using System.Text.Json.Serialization;

namespace Velotrack.Game.Core.UserData;

/// <summary>How a player's balance of a currency is held.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<CurrencyType>))]
public enum CurrencyType
{
    /// <summary>A double.</summary>
    Currency = 0,

    /// <summary>An arbitrary-size big number.</summary>
    BigCurrency = 1,
}
