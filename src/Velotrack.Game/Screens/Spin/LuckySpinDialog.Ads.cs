using Velotrack.Game.Services.Ads;

namespace Velotrack.Game.Screens.Spin;

public sealed partial class LuckySpinDialog
{
    /// <summary>
    /// The wheel asks for a rewarded ad during the cooldown: it turns when the ad was watched to its end, and goes
    /// back to idle when it was not (no fill, no connection, skipped, or no ads at all).
    /// </summary>
    private void ShowAds(Action watched, Action notWatched)
    {
        if (AdsManager.Ins is not { } ads)
        {
            notWatched();
            return;
        }

        ads.ShowRewardedAds((success, _) =>
        {
            if (success)
                watched();
            else
                notWatched();
        });
    }
}
