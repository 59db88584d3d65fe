/*
 * Reports ad events to the analytics services. Interstitial and rewarded events call each service
 * directly and carry the network and placement held in CurrentAdSdk and CurrentAdPlacement at that
 * moment, so those must be set before the call. Banner, native and no-fill events go through
 * sendTracking as a plain name with the value 1 and carry neither.
 */
using Velotrack.Game.Services.Analytics.Kits;
using Velotrack.Game.Services.Social;

namespace Velotrack.Game.Services.Analytics;

public sealed partial class TrackingManager
{
    /// <summary>An interstitial was shown.</summary>
    public void sendTrackingAdsInter()
    {
        GameAnalytics.NewAdEvent(GAAdAction.Show, GAAdType.Interstitial, CurrentAdSdk, CurrentAdPlacement);
        FBManager.Ins?.LogAppEvent("ad_shown_interstitial", AdParameters());
        FirebaseManager.Ins?.sendTrackingFirebaseInter(CurrentAdSdk, CurrentAdPlacement);
        AppsFlyerTracking.Ins?.trackAdView("interstitial");
    }

    /// <summary>A rewarded video was shown.</summary>
    public void sendTrackingAdsRewardedShown()
    {
        GameAnalytics.NewAdEvent(GAAdAction.Show, GAAdType.RewardedVideo, CurrentAdSdk, CurrentAdPlacement);
        FBManager.Ins?.LogAppEvent("rewarded_shown", AdParameters());
        FirebaseManager.Ins?.sendTrackingFirebaseRewardedShown(CurrentAdSdk, CurrentAdPlacement);
        AppsFlyerTracking.Ins?.trackAdView("rewarded");
    }

    /// <summary>A rewarded video earned its reward.</summary>
    public void sendTrackingAdsRewarded()
    {
        // No attribution call here: sendTrackingAdsRewardedShown already sends the view, so a
        // second trackAdView would count one video twice.
        GameAnalytics.NewAdEvent(GAAdAction.RewardReceived, GAAdType.RewardedVideo, CurrentAdSdk, CurrentAdPlacement);
        FBManager.Ins?.LogAppEvent("rewarded_reward", AdParameters());
        FirebaseManager.Ins?.sendTrackingFirebaseRewarded(CurrentAdSdk, CurrentAdPlacement);
    }

    /// <summary>
    /// Unlike the interstitial, this reaches game analytics as a design event, not an ad event;
    /// only attribution is called separately, because sendTracking leaves it out.
    /// </summary>
    public void sendTrackingAdsBanner()
    {
        sendTracking("banner_shown", 1);
        AppsFlyerTracking.Ins?.trackAdView("banner");
    }

    public void sendTrackingAdsNative()
    {
        sendTracking("native_shown", 1);
        AppsFlyerTracking.Ins?.trackAdView("native");
    }

    /// <summary>
    /// A request without an ad is not a view, so attribution hears nothing.
    /// </summary>
    public void sendTrackingAdsInterNoFill() => sendTracking("interstitial_no_fill", 1);

    public void sendTrackingAdsRewardedNoFill() => sendTracking("rewarded_no_fill", 1);

    public void sendTrackingAdsBannerNoFill() => sendTracking("banner_no_fill", 1);

    public void sendTrackingAdsNativeNoFill() => sendTracking("native_no_fill", 1);

    // One dictionary for every ad event: the social service writes it at once (or copies it while not ready).
    private readonly Dictionary<string, object?> _adParameters = new(2);

    /// <summary>
    /// Refills and returns the same instance on each call, so a result must be used up before the
    /// next ad event overwrites it.
    /// </summary>
    private Dictionary<string, object?> AdParameters()
    {
        _adParameters.Clear();
        _adParameters["ad_sdk"] = CurrentAdSdk;
        _adParameters["placement"] = CurrentAdPlacement;
        return _adParameters;
    }
}
