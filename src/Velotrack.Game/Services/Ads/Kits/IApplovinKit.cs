using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Services.Ads.Kits;

/// <summary>Where the mediation-network kit puts its banner.</summary>
public enum ApplovinBannerPosition
{
    BottomCenter = 0,
    TopCenter = 1,
}

/// <summary>
/// What the game asks of the mediation-network kit (the "APPLOVIN" network): start-up, interstitial and rewarded
/// loads and shows by ad unit, and a banner the kit refreshes itself. Every event arrives on the frame thread.
/// </summary>
public interface IApplovinKit
{
    event Action? OnSdkInitializedEvent;

    event Action<string>? OnInterstitialLoadedEvent;

    event Action<string, int>? OnInterstitialLoadFailedEvent;

    event Action<string, int>? OnInterstitialAdFailedToDisplayEvent;

    event Action<string>? OnInterstitialDisplayedEvent;

    event Action<string>? OnInterstitialHiddenEvent;

    event Action<string>? OnRewardedAdLoadedEvent;

    event Action<string, int>? OnRewardedAdLoadFailedEvent;

    event Action<string, int>? OnRewardedAdFailedToDisplayEvent;

    event Action<string>? OnRewardedAdDisplayedEvent;

    event Action<string>? OnRewardedAdClickedEvent;

    event Action<string>? OnRewardedAdHiddenEvent;

    event Action<string>? OnRewardedAdReceivedRewardEvent;

    void SetSdkKey(string sdkKey);

    void InitializeSdk();

    void LoadInterstitial(string adUnit);

    void ShowInterstitial(string adUnit);

    void LoadRewardedAd(string adUnit);

    void ShowRewardedAd(string adUnit);

    void CreateBanner(string adUnit, ApplovinBannerPosition position);

    void SetBannerBackgroundColor(string adUnit, Color color);

    void ShowBanner(string adUnit);

    void HideBanner(string adUnit);
}
