using System.Collections;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.Routines;
using Velotrack.Game.Services.Ads.Kits;

namespace Velotrack.Game.Services.Ads;

/// <summary>
/// The mediation network's adapter. Its kit reports on the frame thread, so its events act at once. Failed loads
/// are tried again in game time, from 3 seconds on and backing off; the banner is refreshed by the kit itself.
/// </summary>
public sealed partial class AdsManager
{
    private const float ApplovinFirstRetrySeconds = 3f;

    private IApplovinKit? _applovin;
    private readonly AdRetry _applovinInterRetry = new(ApplovinFirstRetrySeconds);
    private readonly AdRetry _applovinRewardRetry = new(ApplovinFirstRetrySeconds);

    public AdsDisplayObj? APPLOVIN_INTER_OBJ;

    public AdsDisplayObj? APPLOVIN_REWARD_OBJ;

    public AdsDisplayObj? APPLOVIN_BANNER_OBJ;

    public bool Applovin_IsReadyInter => APPLOVIN_INTER_OBJ?.IsLoaded ?? false;

    public bool Applovin_IsReadyReward => APPLOVIN_REWARD_OBJ?.IsLoaded ?? false;

    public bool Applovin_IsReadyBanner => true;

    /// <summary>Creates the network's three entries (the banner counts as loaded and goes into its list now) and starts the kit.</summary>
    public void Applovin_Init(IApplovinKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        _applovin = kit;
        APPLOVIN_INTER_OBJ = new AdsDisplayObj(m_ActiveAdsNetworkInter[AdsNetwork.APPLOVIN], Units(Ids.applovinZoneInter, 800, "APPLOVIN_ZONE_INTER"))
        {
            ShowAds = Applovin_ShowInter,
        };
        APPLOVIN_REWARD_OBJ = new AdsDisplayObj(m_ActiveAdsNetworkReward[AdsNetwork.APPLOVIN], Units(Ids.applovinZoneReward, 800, "APPLOVIN_ZONE_REWARD"))
        {
            ShowAds = Applovin_ShowReward,
        };
        APPLOVIN_BANNER_OBJ = new AdsDisplayObj(m_ActiveAdsNetworkBanner[AdsNetwork.APPLOVIN], Units(Ids.applovinZoneBanner, 900, "APPLOVIN_ZONE_BANNER"), 0, isLoaded: true)
        {
            ShowAds = Applovin_ShowBanner,
            HideAds = Applovin_HideBanner,
        };
        AddAdsDisplayObj(AdsType.BANNER, APPLOVIN_BANNER_OBJ);
        kit.OnSdkInitializedEvent += Applovin_OnSdkInitialized;
        kit.SetSdkKey(Ids.applovinSdkKey);
        kit.InitializeSdk();
    }

    private void Applovin_OnSdkInitialized()
    {
        var kit = _applovin!;
        kit.OnInterstitialLoadedEvent += _ => Applovin_OnInterLoaded();
        kit.OnInterstitialLoadFailedEvent += (_, _) => Applovin_OnInterLoadFailed();
        kit.OnInterstitialAdFailedToDisplayEvent += (_, _) => Applovin_OnInterFailedToDisplay();
        kit.OnInterstitialDisplayedEvent += _ => FreezeGame(saveTimeScale: true);
        kit.OnInterstitialHiddenEvent += _ => Applovin_OnInterHidden();
        Applovin_LoadInterstitial();

        kit.OnRewardedAdLoadedEvent += _ => Applovin_OnRewardLoaded();
        kit.OnRewardedAdLoadFailedEvent += (_, _) => Applovin_OnRewardLoadFailed();
        kit.OnRewardedAdFailedToDisplayEvent += (_, _) => Applovin_OnRewardFailedToDisplay();
        kit.OnRewardedAdDisplayedEvent += _ => Applovin_OnRewardDisplayed();
        kit.OnRewardedAdReceivedRewardEvent += _ => isFinishedRewardVideo = true;
        kit.OnRewardedAdHiddenEvent += _ => Applovin_OnRewardHidden();
        Applovin_LoadRewardedAd();

        var unit = APPLOVIN_BANNER_OBJ!.adsPlacement.placement;
        kit.CreateBanner(unit, (ApplovinBannerPosition)m_ActiveAdsBannerPosition[(AdsNetwork.APPLOVIN, AD_BANNER_POSITION)]);
        kit.SetBannerBackgroundColor(unit, Color.Black);
    }

    public void Applovin_LoadInterstitial()
    {
        if (_applovin == null || APPLOVIN_INTER_OBJ == null)
            return;
        APPLOVIN_INTER_OBJ.isLoaded = false;
        _applovin.LoadInterstitial(APPLOVIN_INTER_OBJ.adsPlacement.placement);
    }

    public void Applovin_LoadRewardedAd()
    {
        if (_applovin == null || APPLOVIN_REWARD_OBJ == null)
            return;
        APPLOVIN_REWARD_OBJ.isLoaded = false;
        _applovin.LoadRewardedAd(APPLOVIN_REWARD_OBJ.adsPlacement.placement);
    }

    public void Applovin_ShowInter()
    {
        var obj = APPLOVIN_INTER_OBJ!;
        obj.adsNetworkObj.lastShown = Now;
        RemoveAdsDisplayObj(AdsType.INTER, obj);
        _applovin!.ShowInterstitial(obj.adsPlacement.placement);
    }

    public void Applovin_ShowReward()
    {
        var obj = APPLOVIN_REWARD_OBJ!;
        obj.adsNetworkObj.lastShown = Now;
        RemoveAdsDisplayObj(AdsType.REWARDED, obj);
        _applovin!.ShowRewardedAd(obj.adsPlacement.placement);
    }

    /// <summary>The banner's key takes the rotation weight, then the kit shows it.</summary>
    public void Applovin_ShowBanner()
    {
        var obj = APPLOVIN_BANNER_OBJ!;
        obj.adsNetworkObj.lastShown = Now;
        RemoveAdsDisplayObj(AdsType.BANNER, obj);
        AddAdsDisplayObj(AdsType.BANNER, obj);
        obj.NextPlacement(true);
        _applovin!.ShowBanner(obj.adsPlacement.placement);
    }

    public void Applovin_HideBanner() => _applovin?.HideBanner(APPLOVIN_BANNER_OBJ!.adsPlacement.placement);

    private void Applovin_OnInterLoaded()
    {
        var obj = APPLOVIN_INTER_OBJ!;
        obj.isLoaded = true;
        _applovinInterRetry.Succeeded();
        AddAdsDisplayObj(AdsType.INTER, obj);
    }

    private void Applovin_OnInterLoadFailed()
    {
        var obj = APPLOVIN_INTER_OBJ!;
        obj.isLoaded = false;
        obj.NextPlacement(false);
        StartRoutine(RetryLoad(_applovinInterRetry.NextDelay(), Applovin_LoadInterstitial));
    }

    /// <summary>The ad could not be put on screen: the show ends as failed and the next ad loads at once.</summary>
    private void Applovin_OnInterFailedToDisplay()
    {
        APPLOVIN_INTER_OBJ!.isLoaded = false;
        ShowVideoAdsDoneCallback(false, AdError.SHOW_FAIL);
        Applovin_LoadInterstitial();
    }

    private void Applovin_OnInterHidden()
    {
        ShowVideoAdsDoneCallback(true, AdError.NONE);
        APPLOVIN_INTER_OBJ!.isLoaded = false;
        APPLOVIN_INTER_OBJ.NextPlacement(true);
        Applovin_LoadInterstitial();
    }

    private void Applovin_OnRewardLoaded()
    {
        var obj = APPLOVIN_REWARD_OBJ!;
        obj.isLoaded = true;
        _applovinRewardRetry.Succeeded();
        AddAdsDisplayObj(AdsType.REWARDED, obj);
    }

    private void Applovin_OnRewardLoadFailed()
    {
        var obj = APPLOVIN_REWARD_OBJ!;
        obj.isLoaded = false;
        obj.NextPlacement(false);
        StartRoutine(RetryLoad(_applovinRewardRetry.NextDelay(), Applovin_LoadRewardedAd));
    }

    private void Applovin_OnRewardFailedToDisplay()
    {
        APPLOVIN_REWARD_OBJ!.isLoaded = false;
        ShowVideoAdsDoneCallback(false, AdError.SHOW_FAIL);
        Applovin_LoadRewardedAd();
    }

    private void Applovin_OnRewardDisplayed()
    {
        APPLOVIN_REWARD_OBJ!.isLoaded = false;
        FreezeGame(saveTimeScale: true);
    }

    /// <summary>The player closed the video: rewarded only if the kit reported the reward (a video closed early is a skipped one).</summary>
    private void Applovin_OnRewardHidden()
    {
        ShowVideoAdsDoneCallback(isFinishedRewardVideo, isFinishedRewardVideo ? AdError.NONE : AdError.SKIP_AD);
        APPLOVIN_REWARD_OBJ!.isLoaded = false;
        APPLOVIN_REWARD_OBJ.NextPlacement(true);
        Applovin_LoadRewardedAd();
    }

    /// <summary>Waits <paramref name="seconds"/> of game time (none pass under a frozen ad), then loads again.</summary>
    private static IEnumerator RetryLoad(float seconds, Action load)
    {
        yield return new WaitForSeconds(seconds);
        load();
    }

    /// <summary>A network's units for one format, one entry, labelled with the setting it came from.</summary>
    private static AdsPlacementObj[] Units(string unit, int value, string label) => new[] { new AdsPlacementObj(unit, value, label) };
}
