namespace Velotrack.Game.Core.UserData;

/// <summary>One catalog currency; its <see cref="BaseData.name"/> is the key of prices and balances ("Gold").</summary>
public sealed class CurrencyConfig : BaseData
{
    public CurrencyType type = CurrencyType.Currency;

    /// <summary>Texture name of the currency's icon.</summary>
    public string? icon;

    /// <summary>Starting balance of a new player.</summary>
    public int initValue;

    public CurrencyConfig()
    {
    }

    public CurrencyConfig(string currencyName, CurrencyType currencyType = CurrencyType.Currency)
        : base(currencyName)
    {
        type = currencyType;
    }
}
