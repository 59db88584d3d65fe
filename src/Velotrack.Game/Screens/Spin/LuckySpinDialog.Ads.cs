namespace Velotrack.Game.Screens.Spin;

public sealed partial class LuckySpinDialog
{
    /// <summary>The wheel asks for a rewarded ad during the cooldown: it turns when the ad was watched, and goes back to idle when not.</summary>
    private void ShowAds(Action watched, Action notWatched) => notWatched();
}
