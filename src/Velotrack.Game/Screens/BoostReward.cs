using Velotrack.Game.Presentation.Hud;
using Velotrack.Game.Presentation.Results;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.Screens;

/// <summary>
/// What the result screens show of the boost challenge: its tally for the track just run, the Gold balance,
/// and, when the challenge was done, the coins of its reward flying into the balance as it counts up.
/// </summary>
public static class BoostReward
{
    /// <summary>Refreshes <paramref name="speedUp"/> and <paramref name="counter"/> from <paramref name="manager"/> and plays the fly-in when the challenge was done.</summary>
    public static void Show(GameManager manager, UISpeedUp? speedUp, TargetAnim? coinAnim, GoldCounter? counter)
    {
        ArgumentNullException.ThrowIfNull(manager);
        counter?.Refresh();
        if (speedUp == null)
            return;
        speedUp.UpdateData(manager);
        if (!speedUp.done || coinAnim == null || counter == null)
            return;
        // The reward is already in the balance: the counter starts from before it and the coins count it in.
        counter.FlyIn(coinAnim, GameConfig.Ins.boostSpeedBonus.reward);
    }
}
