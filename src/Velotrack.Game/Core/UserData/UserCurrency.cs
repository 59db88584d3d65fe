using System.Text.Json.Serialization;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The player's balances by currency name. Every catalog currency has a balance once the record is loaded;
/// balances of currencies the catalog no longer has are kept. Observers subscribe by currency name.
/// </summary>
public sealed class UserCurrency : UserData
{
    /// <summary>The name of the coin currency the race pays in.</summary>
    public const string GoldName = "Gold";

    public Dictionary<string, Currency> list = new(StringComparer.Ordinal);

    public static UserCurrency? Ins => LocalData.Get<UserCurrency>();

    /// <summary>The coin balance, or null when the catalog has no "Gold".</summary>
    [JsonIgnore]
    public Currency? Gold => Get(GoldName);

    /// <summary>The balance named <paramref name="name"/>, or null.</summary>
    public Currency? Get(string name) => name != null && list.TryGetValue(name, out var currency) ? currency : null;

    /// <summary>Adds a balance, at its starting value, for every catalog currency that has none yet (catalog order).</summary>
    public override void OnLoad()
    {
        RepairStored();
        var changed = false;
        var catalog = CurrencySetting.Ins.currencies;
        for (var i = 0; i < catalog.Count; i++)
        {
            var config = catalog[i];
            if (list.ContainsKey(config.name))
                continue;
            list[config.name] = config.type == CurrencyType.BigCurrency ? new BigCurrency(config) : new Currency(config);
            changed = true;
        }

        if (changed)
            dirty = true;
    }

    /// <summary>Drops empty entries of a damaged document and puts negative or non-numeric balances back to 0.</summary>
    private void RepairStored()
    {
        foreach (var key in list.Keys.ToArray())
        {
            var currency = list[key];
            if (currency == null)
            {
                list.Remove(key);
                Repaired($"balance '{key}' was empty");
                continue;
            }

            if (currency.name != key)
            {
                Repaired($"balance '{key}' was named '{currency.name}'");
                currency.name = key;
            }

            var was = currency.ValueString();
            if (currency.Repair())
                Repaired($"balance '{key}' was {was}");
        }
    }
}
