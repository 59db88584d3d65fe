using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// A balance held as a big number (catalog currencies of type <see cref="CurrencyType.BigCurrency"/>). It is
/// stored like any balance, as decimal text so no digit is lost, and its changes save and notify like the double
/// balance's. The double <see cref="Currency.value"/> of the base follows it as the nearest double, for readers that
/// only know balances as doubles.
/// </summary>
public sealed class BigCurrency : Currency
{
    /// <summary>The balance; never below 0.</summary>
    [JsonConverter(typeof(BigIntegerJsonConverter))]
    public new BigInteger value;

    /// <summary>For the serializer.</summary>
    public BigCurrency()
    {
    }

    /// <summary>A new balance of <paramref name="config"/> at its starting value.</summary>
    public BigCurrency(CurrencyConfig config)
        : base(config)
    {
        value = Math.Max(0, config.initValue);
        Mirror();
        lastValue = base.value;
    }

    /// <summary>The exact balance.</summary>
    [JsonIgnore]
    public BigInteger BigValue => value;

    [JsonIgnore]
    public override double Value => base.value;

    /// <summary>Adds the whole part of <paramref name="addedValue"/> (toward zero); refused when it is not a finite number.</summary>
    public override void AddValue(double addedValue, bool saveAndNotify)
    {
        if (!double.IsFinite(addedValue))
        {
            base.AddValue(addedValue, saveAndNotify);
            return;
        }

        AddValue(new BigInteger(addedValue), saveAndNotify);
    }

    /// <summary>Adds <paramref name="addedValue"/> (negative to spend), keeping the balance at 0 or more, then saves and notifies when asked.</summary>
    public override void AddValue(BigInteger addedValue, bool saveAndNotify)
    {
        lastValue = (double)value;
        value = BigInteger.Max(BigInteger.Zero, value + addedValue);
        Mirror();
        Changed(saveAndNotify);
    }

    public override string ValueString() => value.ToString(CultureInfo.InvariantCulture);

    internal override bool Repair()
    {
        var repaired = value.Sign < 0;
        if (repaired)
            value = BigInteger.Zero;
        Mirror();
        lastValue = base.value;
        return repaired;
    }

    private void Mirror()
    {
        // A balance beyond the double range reads as the largest double rather than infinity.
        var nearest = (double)value;
        base.value = double.IsInfinity(nearest) ? double.MaxValue : nearest;
    }
}
