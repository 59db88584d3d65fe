namespace Velotrack.Game.Presentation.Results;

/// <summary>
/// A balance counter a reward fly-in counts up: it knows the balance before the gain and the gain, and shows
/// whatever amount it is given. The currency counters of the screens implement it.
/// </summary>
public interface IRewardCounter
{
    /// <summary>The balance before the gain.</summary>
    double LastValue { get; }

    /// <summary>How much the balance grew.</summary>
    double Gain { get; }

    /// <summary>Shows <paramref name="amount"/> as the balance.</summary>
    void ShowAmount(double amount);
}
