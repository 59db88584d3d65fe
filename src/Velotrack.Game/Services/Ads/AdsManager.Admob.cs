using System.Collections;
using Velotrack.Engine.Routines;
using Velotrack.Game.Services.Ads.Kits;

namespace Velotrack.Game.Services.Ads;

/// <summary>
/// The mobile-ads network's adapter: interstitials, rewarded videos, the banner and native ads. Every event of its
/// kit comes on the kit's thread and does nothing there but hand one action to the frame thread; an action for an
/// ad object that has since been replaced is dropped. Failed full-screen and native loads are tried again from
/// 1 second on, backing off; the banner is reloaded up to three times, a second apart, before a forced change.
/// </summary>
public sealed partial class AdsManager
{
    private const float AdmobFirstRetrySeconds = 1f;
    private const float AdmobBannerRetrySeconds = 1f;

    private IAdmobKit? _admob;
    private readonly AdRetry _admobInterRetry = new(AdmobFirstRetrySeconds);
    private readonly AdRetry _admobRewardRetry = new(AdmobFirstRetrySeconds);
    private readonly AdRetry _admobNativeRetry = new(AdmobFirstRetrySeconds);
    private Routine? _admobBannerRetry;

    public AdsDisplayObj? ADMOB_INTER_OBJ;

    public AdsDisplayObj? ADMOB_REWARD_OBJ;

    public AdsDisplayObj? ADMOB_BANNER_OBJ;

    public AdsDisplayObj? ADMOB_NATIVE_OBJ;

    public IAdmobInterstitial? Admob_interAds;

    public IAdmobRewarded? Admob_rewardAds;

    public IAdmobBanner? Admob_bannerAds;

    /// <summary>The last native ad loaded.</summary>
    public INativeAd? Admob_unifiedNativeAd;

    public bool Admob_isLoadingInterAds;

    public bool Admob_isLoadingRewardAds;

    public bool Admob_isLoadingBannerAds;

    public bool Admob_IsReadyInter => Admob_interAds?.IsLoaded() ?? false;

    public bool Admob_IsReadyReward => Admob_rewardAds?.IsLoaded() ?? false;

    public bool Admob_IsReadyBanner => true;

    /// <summary>Starts the kit, creates the four entries (the banner, loaded until first shown, goes into its list now) and loads a full-screen pair and a native ad.</summary>
    public void Admob_Init(IAdmobKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        _admob = kit;
        kit.Initialize(Ids.admobAppId);
        ADMOB_INTER_OBJ = new AdsDisplayObj(m_ActiveAdsNetworkInter[AdsNetwork.ADMOB], Units(Ids.admobZoneInter, 0, "ADMOB_ZONE_INTER"))
        {
            OnCheckLoaded = () => Admob_IsReadyInter,
            ShowAds = Admob_ShowInter,
        };
        ADMOB_REWARD_OBJ = new AdsDisplayObj(m_ActiveAdsNetworkReward[AdsNetwork.ADMOB], Units(Ids.admobZoneReward, 0, "ADMOB_ZONE_REWARD"))
        {
            OnCheckLoaded = () => Admob_IsReadyReward,
            ShowAds = Admob_ShowReward,
        };
        ADMOB_BANNER_OBJ = new AdsDisplayObj(m_ActiveAdsNetworkBanner[AdsNetwork.ADMOB], Units(Ids.admobZoneBanner, 0, "ADMOB_ZONE_BANNER"), 0, isLoaded: true)
        {
            OnCheckLoaded = static () => true,
            ShowAds = Admob_ShowBanner,
            HideAds = Admob_HideBanner,
        };
        ADMOB_NATIVE_OBJ = new AdsDisplayObj(m_ActiveAdsNetworkNative[AdsNetwork.ADMOB], Units(Ids.admobZoneNative, 0, "ADMOB_ZONE_NATIVE"))
        {
            ShowAds = Admob_ShowNativeAds,
        };
        AddAdsDisplayObj(AdsType.BANNER, ADMOB_BANNER_OBJ);
        Admob_LoadInter();
        Admob_LoadReward();
        Admob_LoadNativeAd();
    }

    /// <summary>Hands <paramref name="action"/>, raised on the kit's thread, to the frame thread.</summary>
    private void Admob_Post(Action action) => ExecuteOnMainThread.Post(action);

    // Interstitials.

    /// <summary>
    /// A fresh interstitial for the current unit; dropped while one is loading. It is the one made ahead for that
    /// unit when there is one, so an interstitial closed in the middle of a race loads the next without making it.
    /// </summary>
    public void Admob_LoadInter()
    {
        if (Admob_isLoadingInterAds || _admob == null)
            return;
        Admob_interAds?.Destroy();
        var unit = ADMOB_INTER_OBJ!.adsPlacement.placement;
        var ad = _admobNextInter;
        _admobNextInter = null;
        if (ad == null || !string.Equals(_admobNextInterUnit, unit, StringComparison.Ordinal))
        {
            ad?.Destroy();
            ad = Admob_NewInter(unit);
        }

        Admob_interAds = ad;
        Admob_isLoadingInterAds = true;
        ad.LoadAd();
    }

    // The next interstitial, made and wired while no race runs, and the unit it was made for.
    private IAdmobInterstitial? _admobNextInter;
    private string? _admobNextInterUnit;

    /// <summary>Makes the next interstitial ahead (each frame's check; nothing while a race holds such work).</summary>
    private void Admob_PrepareNextInter()
    {
        if (_admobNextInter != null || _admob == null || ADMOB_INTER_OBJ == null || World.HoldPeriodicWork)
            return;
        _admobNextInterUnit = ADMOB_INTER_OBJ.adsPlacement.placement;
        _admobNextInter = Admob_NewInter(_admobNextInterUnit);
    }

    /// <summary>An interstitial of <paramref name="unit"/> whose events come to the frame thread; what they run there is made with it.</summary>
    private IAdmobInterstitial Admob_NewInter(string unit)
    {
        var ad = _admob!.NewInterstitial(unit);
        Action loaded = () => Admob_OnInterLoaded(ad);
        Action failedToLoad = () => Admob_OnInterFailedToLoad(ad);
        Action failedToShow = () => Admob_OnInterFailedToShow(ad);
        Action opening = () => Admob_OnInterOpening(ad);
        Action closed = () => Admob_OnInterClosed(ad);
        Action leaving = () => Admob_OnInterLeaving(ad);
        ad.OnAdLoaded += () => Admob_Post(loaded);
        ad.OnAdFailedToLoad += _ => Admob_Post(failedToLoad);
        ad.OnAdFailedToShow += _ => Admob_Post(failedToShow);
        ad.OnAdOpening += () => Admob_Post(opening);
        ad.OnAdClosed += () => Admob_Post(closed);
        ad.OnAdLeavingApplication += () => Admob_Post(leaving);
        return ad;
    }

    public void Admob_ShowInter()
    {
        var obj = ADMOB_INTER_OBJ!;
        obj.adsNetworkObj.lastShown = Now;
        RemoveAdsDisplayObj(AdsType.INTER, obj);
        Admob_interAds?.Show();
    }

    private void Admob_OnInterLoaded(IAdmobInterstitial ad)
    {
        if (!ReferenceEquals(ad, Admob_interAds))
            return;
        Admob_isLoadingInterAds = false;
        ADMOB_INTER_OBJ!.isLoaded = true;
        _admobInterRetry.Succeeded();
        AddAdsDisplayObj(AdsType.INTER, ADMOB_INTER_OBJ);
    }

    private void Admob_OnInterFailedToLoad(IAdmobInterstitial ad)
    {
        if (!ReferenceEquals(ad, Admob_interAds))
            return;
        Admob_isLoadingInterAds = false;
        StartRoutine(Admob_RetryLoadIntersial(_admobInterRetry.NextDelay()));
    }

    private IEnumerator Admob_RetryLoadIntersial(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        ADMOB_INTER_OBJ!.NextPlacement(false);
        Admob_LoadInter();
    }

    private void Admob_OnInterOpening(IAdmobInterstitial ad)
    {
        if (!ReferenceEquals(ad, Admob_interAds))
            return;
        FreezeGame(saveTimeScale: false);
        Admob_isLoadingInterAds = false;
        ADMOB_INTER_OBJ!.isLoaded = false;
    }

    private void Admob_OnInterClosed(IAdmobInterstitial ad)
    {
        if (!ReferenceEquals(ad, Admob_interAds))
            return;
        Admob_isLoadingInterAds = false;
        ShowVideoAdsDoneCallback(true, AdError.NONE);
        ADMOB_INTER_OBJ!.NextPlacement(true);
        Admob_LoadInter();
    }

    /// <summary>The ad could not be put on screen: the show ends as failed and a new interstitial loads.</summary>
    private void Admob_OnInterFailedToShow(IAdmobInterstitial ad)
    {
        if (!ReferenceEquals(ad, Admob_interAds))
            return;
        Admob_isLoadingInterAds = false;
        ADMOB_INTER_OBJ!.isLoaded = false;
        ShowVideoAdsDoneCallback(false, AdError.SHOW_FAIL);
        Admob_LoadInter();
    }

    private void Admob_OnInterLeaving(IAdmobInterstitial ad)
    {
        if (ReferenceEquals(ad, Admob_interAds))
            Admob_isLoadingInterAds = false;
    }

    // Rewarded videos.

    /// <summary>A fresh rewarded video for the current unit; dropped while one is loading.</summary>
    public void Admob_LoadReward()
    {
        if (Admob_isLoadingRewardAds || _admob == null)
            return;
        var ad = _admob.NewRewardedAd(ADMOB_REWARD_OBJ!.adsPlacement.placement);
        Admob_rewardAds = ad;
        ad.OnAdLoaded += () => Admob_Post(() => Admob_OnRewardLoaded(ad));
        ad.OnAdFailedToLoad += _ => Admob_Post(() => Admob_OnRewardFailedToLoad(ad));
        ad.OnAdFailedToShow += _ => Admob_Post(() => Admob_OnRewardFailedToShow(ad));
        ad.OnAdOpening += () => Admob_Post(() => Admob_OnRewardOpening(ad));
        ad.OnUserEarnedReward += () => Admob_Post(() => Admob_OnUserEarnedReward(ad));
        ad.OnAdClosed += () => Admob_Post(() => Admob_OnRewardClosed(ad));
        Admob_isLoadingRewardAds = true;
        ad.LoadAd();
    }

    public void Admob_ShowReward()
    {
        var obj = ADMOB_REWARD_OBJ!;
        obj.adsNetworkObj.lastShown = Now;
        RemoveAdsDisplayObj(AdsType.REWARDED, obj);
        Admob_rewardAds?.Show();
    }

    private void Admob_OnRewardLoaded(IAdmobRewarded ad)
    {
        if (!ReferenceEquals(ad, Admob_rewardAds))
            return;
        Admob_isLoadingRewardAds = false;
        ADMOB_REWARD_OBJ!.isLoaded = true;
        _admobRewardRetry.Succeeded();
        AddAdsDisplayObj(AdsType.REWARDED, ADMOB_REWARD_OBJ);
    }

    private void Admob_OnRewardFailedToLoad(IAdmobRewarded ad)
    {
        if (!ReferenceEquals(ad, Admob_rewardAds))
            return;
        StartRoutine(Admob_RetryLoadRewardVideos(_admobRewardRetry.NextDelay()));
        Admob_isLoadingRewardAds = false;
        ADMOB_REWARD_OBJ!.isLoaded = false;
    }

    private IEnumerator Admob_RetryLoadRewardVideos(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        ADMOB_REWARD_OBJ!.NextPlacement(false);
        Admob_LoadReward();
    }

    private void Admob_OnRewardOpening(IAdmobRewarded ad)
    {
        if (!ReferenceEquals(ad, Admob_rewardAds))
            return;
        FreezeGame(saveTimeScale: false);
        Admob_isLoadingRewardAds = false;
        ADMOB_REWARD_OBJ!.isLoaded = false;
    }

    private void Admob_OnUserEarnedReward(IAdmobRewarded ad)
    {
        if (!ReferenceEquals(ad, Admob_rewardAds))
            return;
        isFinishedRewardVideo = true;
        Admob_isLoadingRewardAds = false;
    }

    /// <summary>The video closed: at the end of this frame the answer is whether the reward had been earned when the close came.</summary>
    private void Admob_OnRewardClosed(IAdmobRewarded ad)
    {
        if (!ReferenceEquals(ad, Admob_rewardAds))
            return;
        StartRoutine(Admob_GiveReward(isFinishedRewardVideo));
        ADMOB_REWARD_OBJ!.NextPlacement(true);
        Admob_LoadReward();
    }

    private IEnumerator Admob_GiveReward(bool earned)
    {
        yield return WaitForEndOfFrame.Instance;
        ShowVideoAdsDoneCallback(earned, earned ? AdError.NONE : AdError.SKIP_AD);
    }

    /// <summary>The video could not be put on screen: the show ends as failed at the end of the frame, and a new video loads.</summary>
    private void Admob_OnRewardFailedToShow(IAdmobRewarded ad)
    {
        if (!ReferenceEquals(ad, Admob_rewardAds))
            return;
        StartRoutine(Admob_ShowFailed());
        Admob_isLoadingRewardAds = false;
        ADMOB_REWARD_OBJ!.isLoaded = false;
        Admob_LoadReward();
    }

    private IEnumerator Admob_ShowFailed()
    {
        yield return WaitForEndOfFrame.Instance;
        ShowVideoAdsDoneCallback(false, AdError.SHOW_FAIL);
    }
}
