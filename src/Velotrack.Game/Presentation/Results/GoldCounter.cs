using System.Globalization;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Presentation.Results;

/// <summary>
/// The player's "Gold" balance in a pill with a coin, where reward fly-ins land. <see cref="Refresh"/> shows the
/// balance as it is; <see cref="CountUp"/> first shows it as it was before a gain, and the fly-in counts it up to
/// the balance piece by piece.
/// </summary>
public sealed class GoldCounter : Component, IRewardCounter
{
    private double _shown = double.NaN;

    public Text? amountText;

    /// <summary>Where fly-in pieces land: the coin of the pill.</summary>
    public RectTransform? target;

    public double LastValue { get; private set; }

    public double Gain { get; private set; }

    /// <summary>The balance right now, or 0 before the player's records are loaded.</summary>
    public static double Balance => UserCurrency.Ins?.Gold?.Value ?? 0;

    /// <summary>Shows the balance as it is.</summary>
    public void Refresh()
    {
        LastValue = Balance;
        Gain = 0;
        ShowAmount(LastValue);
    }

    /// <summary>Shows the balance as it was before <paramref name="gain"/>, for a fly-in to count up from.</summary>
    public void CountUp(double gain)
    {
        var balance = Balance;
        Gain = Math.Clamp(gain, 0, balance);
        LastValue = balance - Gain;
        ShowAmount(LastValue);
    }

    /// <summary>Plays <paramref name="coins"/> into the coin of the pill, counting the balance up by <paramref name="gain"/> as they land.</summary>
    public void FlyIn(TargetAnim coins, double gain)
    {
        ArgumentNullException.ThrowIfNull(coins);
        if (target == null)
            return;
        CountUp(gain);
        coins.uiCurrency = this;
        coins.Play(target, doScale: true, onDone: null);
    }

    public void ShowAmount(double amount)
    {
        // Counting up in steps lands on fractions; the pill shows whole coins and skips repeats.
        var whole = Math.Floor(amount);
        if (whole == _shown || amountText == null)
            return;
        _shown = whole;
        amountText.Value = whole.ToString("n0", CultureInfo.CurrentCulture);
    }
}
