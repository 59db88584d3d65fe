using Velotrack.Game.Services.Analytics;
using Velotrack.Game.Services.Connectivity;

namespace Velotrack.Game.Services.Ads;

public sealed partial class AdsManager
{
    /// <summary>Every show is counted and reported to analytics (a rewarded video as shown: its reward is reported when earned).</summary>
    private void ReportShown(AdsType type)
    {
        Tally.CountShown(type);
        var tracking = Tracking;
        switch (type)
        {
            case AdsType.BANNER:
                tracking?.sendTrackingAdsBanner();
                break;
            case AdsType.INTER:
                tracking?.sendTrackingAdsInter();
                break;
            case AdsType.REWARDED:
                tracking?.sendTrackingAdsRewardedShown();
                break;
            default:
                tracking?.sendTrackingAdsNative();
                break;
        }
    }

    /// <summary>Every no-fill is counted and reported to analytics.</summary>
    private void ReportNoFill(AdsType type)
    {
        Tally.CountNoFill(type);
        var tracking = Tracking;
        switch (type)
        {
            case AdsType.BANNER:
                tracking?.sendTrackingAdsBannerNoFill();
                break;
            case AdsType.INTER:
                tracking?.sendTrackingAdsInterNoFill();
                break;
            case AdsType.REWARDED:
                tracking?.sendTrackingAdsRewardedNoFill();
                break;
            default:
                tracking?.sendTrackingAdsNativeNoFill();
                break;
        }
    }

    /// <summary>A rewarded video was watched to its end.</summary>
    private void ReportRewardEarned() => Tracking?.sendTrackingAdsRewarded();

    /// <summary>Analytics learn which network shows the rewarded ad.</summary>
    private void SetCurrentAdSdk(AdsNetwork network)
    {
        if (Tracking is { } tracking)
            tracking.CurrentAdSdk = network.ToString();
    }

    /// <summary>The device's reachability, asked without a probe; it answers inside the call.</summary>
    private bool HasInternetNow()
    {
        var answer = false;
        var watcher = InternetConntectionWatcher.Ins;
        if (watcher == null)
            return false;
        watcher.CheckInternetImmediatelyNoPing(hasInternet => answer = hasInternet);
        return answer;
    }

    /// <summary>The analytics fan-out, once the boot has started it.</summary>
    private static TrackingManager? Tracking => TrackingManager.Exists ? TrackingManager.Ins : null;
}
