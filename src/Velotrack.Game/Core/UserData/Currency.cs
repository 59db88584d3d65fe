using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Velotrack.Engine;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// One balance of the player, kept in <see cref="UserCurrency"/> under its <see cref="name"/>, which is also the
/// scope of its change notifications. Spending is adding a negative amount; the balance never goes below 0.
/// <see cref="lastValue"/> keeps the balance before the latest change so a counter can roll from old to new.
/// A balance held as a big number is a <see cref="BigCurrency"/>; the stored document records which one it is.
/// </summary>
[JsonDerivedType(typeof(BigCurrency), nameof(BigCurrency))]
public class Currency
{
    /// <summary>Id of the catalog currency.</summary>
    public int id;

    /// <summary>Name of the catalog currency; the key of the balance and the scope of its notifications.</summary>
    public string name = "";

    /// <summary>The balance; never below 0.</summary>
    public double value;

    /// <summary>The balance before the latest change; not stored.</summary>
    [JsonIgnore]
    public double lastValue;

    private CurrencyConfig? _config;

    /// <summary>For the serializer.</summary>
    public Currency()
    {
    }

    /// <summary>A new balance of <paramref name="config"/> at its starting value.</summary>
    public Currency(CurrencyConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        id = config.id;
        name = config.name;
        value = Math.Max(0, config.initValue);
        lastValue = value;
        _config = config;
    }

    [JsonIgnore]
    public virtual double Value => value;

    [JsonIgnore]
    public virtual double LastValue => lastValue;

    [JsonIgnore]
    public virtual double DiffFromLastValue => Value - LastValue;

    /// <summary>The catalog currency, looked up by <see cref="id"/> on first use; null when the catalog no longer has it.</summary>
    [JsonIgnore]
    public CurrencyConfig? Config => _config ??= CurrencySetting.Ins.Find(id);

    /// <summary>Texture name of the currency's icon.</summary>
    [JsonIgnore]
    public string? Icon => Config?.icon;

    [JsonIgnore]
    public string Name => Config?.name ?? name;

    /// <summary>
    /// Adds <paramref name="addedValue"/> (negative to spend), keeping the balance at 0 or more; with
    /// <paramref name="saveAndNotify"/> the observers hear of it and the balances are saved, otherwise the balances
    /// are marked changed for the next save. An amount that is not a finite number is refused (logged) and changes
    /// nothing.
    /// </summary>
    public virtual void AddValue(double addedValue, bool saveAndNotify)
    {
        if (!double.IsFinite(addedValue))
        {
            World.Current?.Log.Warning($"Balance '{name}': refused to add {addedValue.ToString(CultureInfo.InvariantCulture)}.");
            return;
        }

        lastValue = value;
        value = Math.Clamp(value + addedValue, 0, double.MaxValue);
        Changed(saveAndNotify);
    }

    /// <summary>The same as the other form, with the big number converted to a double.</summary>
    public virtual void AddValue(BigInteger addedValue, bool saveAndNotify) => AddValue((double)addedValue, saveAndNotify);

    /// <summary>A whole amount (what most of the game adds); exact for big-number balances too.</summary>
    public void AddValue(long addedValue, bool saveAndNotify) => AddValue(new BigInteger(addedValue), saveAndNotify);

    /// <summary>The balance as plain number text.</summary>
    public virtual string ValueString() => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Tells the observers of this balance, then saves the balances.</summary>
    public void SaveAndNotiy()
    {
        Notify();
        UserCurrency.Ins?.Save();
    }

    public void Notify() => UserCurrency.Ins?.Notify(name);

    /// <summary>After a change: saved and announced at once, or left for the next save of the balances (never lost to it).</summary>
    protected void Changed(bool saveAndNotify)
    {
        if (saveAndNotify)
        {
            SaveAndNotiy();
            return;
        }

        if (LocalData.GetLoaded<UserCurrency>() is { } balances)
            balances.dirty = true;
    }

    /// <summary>Subscribes <paramref name="observer"/> to this balance; it hears the current balance at once.</summary>
    public void Subscibe(IObserver observer) => UserCurrency.Ins?.Subcribe(observer, name);

    /// <summary>Unsubscribes <paramref name="observer"/>; does nothing when the balances are not loaded (shutdown).</summary>
    public void Unsubcribe(IObserver observer) => LocalData.GetLoaded<UserCurrency>()?.Unsubcribe(observer);

    /// <summary>Brings a stored balance back to a usable value after loading (a hand-edited or damaged file).</summary>
    internal virtual bool Repair()
    {
        if (double.IsFinite(value) && value >= 0)
        {
            lastValue = value;
            return false;
        }

        value = double.IsPositiveInfinity(value) ? double.MaxValue : 0;
        lastValue = value;
        return true;
    }

    public override string ToString() => $"{name} {ValueString()}";
}
