using System.ComponentModel.DataAnnotations;
using Velotrack.Engine.Assets;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Core.UserData;

/// <summary>The currency catalog (content/CurrencySetting.json); never empty once loaded through <see cref="SingletonScriptObject{T}.Ins"/>.</summary>
public sealed class CurrencySetting : SingletonScriptObject<CurrencySetting>, IValidatable
{
    [Required]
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
    public void Validate(AssetValidation validation)
    {
        var ids = new HashSet<int>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < currencies.Count; i++)
        {
            var currency = currencies[i];
            var entry = $"currencies[{i}]";
            if (!validation.Check(currency != null, entry, "empty entry"))
                continue;
            var who = $"currency '{currency!.name}' (id {currency.id})";
            if (validation.Check(!string.IsNullOrWhiteSpace(currency.name), entry + ".name", "the currency has no name"))
                validation.Check(names.Add(currency.name), entry + ".name", $"{who} shares its name with an earlier currency");
            validation.Check(currency.id >= 0, entry + ".id", $"{who} has a negative id");
            validation.Check(ids.Add(currency.id), entry + ".id", $"{who} shares its id with an earlier currency");
            validation.Check(Enum.IsDefined(currency.type), entry + ".type", $"{who} has the unknown type {(int)currency.type}");
            validation.Check(currency.initValue >= 0, entry + ".initValue", $"{who} starts at a negative balance ({currency.initValue})");
        }
    }
}
