using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Core.UserData;

/// <summary>The currency catalog (content/CurrencySetting.json); never empty once loaded through <see cref="SingletonScriptObject{T}.Ins"/>.</summary>
public sealed class CurrencySetting : SingletonScriptObject<CurrencySetting>, IContentChecked
{
    public List<CurrencyConfig> currencies = new();

    /// <summary>Runs once after loading: an empty catalog gets one "Cash" currency so rewards and requirements always have a first currency.</summary>
    public override void Init()
    {
        if (currencies.Count == 0)
            currencies.Add(new CurrencyConfig("Cash", CurrencyType.Currency));
    }

    /// <summary>The first currency with <paramref name="id"/>, or null.</summary>
    public CurrencyConfig? Find(int id)
    {
        for (var i = 0; i < currencies.Count; i++)
        {
            if (currencies[i].id == id)
                return currencies[i];
        }

        return null;
    }

    /// <summary>The first currency named exactly <paramref name="name"/>, or null.</summary>
    public CurrencyConfig? Find(string name)
    {
        for (var i = 0; i < currencies.Count; i++)
        {
            if (string.Equals(currencies[i].name, name, StringComparison.Ordinal))
                return currencies[i];
        }

        return null;
    }

    /// <summary>Currencies are named, typed, start at 0 or more, and neither names nor ids repeat.</summary>
    public void CheckContent(ContentFaults faults)
    {
        if (currencies == null)
        {
            faults.Add("currencies", "the list is missing");
            return;
        }

        var ids = new HashSet<int>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < currencies.Count; i++)
        {
            var currency = currencies[i];
            if (currency == null)
            {
                faults.Add($"currency #{i + 1}", "the entry is empty");
                continue;
            }

            var entry = $"currency '{currency.name}' (id {currency.id})";
            if (string.IsNullOrWhiteSpace(currency.name))
                faults.Add(entry, "has no name");
            else if (!names.Add(currency.name))
                faults.Add(entry, "shares its name with an earlier currency");
            if (!ids.Add(currency.id))
                faults.Add(entry, "shares its id with an earlier currency");
            if (!Enum.IsDefined(currency.type))
                faults.Add(entry, $"has the unknown type {(int)currency.type}");
            if (currency.initValue < 0)
                faults.Add(entry, $"starts at a negative balance ({currency.initValue})");
        }
    }
}
