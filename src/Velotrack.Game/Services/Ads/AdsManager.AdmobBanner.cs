using System.Collections;
using Velotrack.Engine.Routines;
using Velotrack.Game.Services.Ads.Kits;

namespace Velotrack.Game.Services.Ads;

/// <summary>The mobile-ads network's banner and native ads.</summary>
public sealed partial class AdsManager
{
    /// <summary>The banner's key takes the rotation weight, then a banner view loads (the kit shows it once loaded).</summary>
    public void Admob_ShowBanner()
    {
        var obj = ADMOB_BANNER_OBJ!;
        obj.adsNetworkObj.lastShown = Now;
        RemoveAdsDisplayObj(AdsType.BANNER, obj);
        AddAdsDisplayObj(AdsType.BANNER, obj);
        Admob_LoadBanner();
    }

    /// <summary>Hides the current banner view (it is kept).</summary>
    public void Admob_HideBanner() => Admob_bannerAds?.Hide();

    /// <summary>A new banner view for the current unit at the bottom; dropped while one is loading.</summary>
    public void Admob_LoadBanner()
    {
        if (Admob_isLoadingBannerAds || _admob == null)
            return;
        Admob_bannerAds?.Destroy();
        var position = (AdmobAdPosition)m_ActiveAdsBannerPosition[(AdsNetwork.ADMOB, AD_BANNER_POSITION)];
        var view = _admob.NewBannerView(ADMOB_BANNER_OBJ!.adsPlacement.placement, AdmobAdSize.Banner, position);
        Admob_bannerAds = view;
        view.OnAdLoaded += () => Admob_Post(() => Admob_OnBannerLoaded(view));
        view.OnAdFailedToLoad += _ => Admob_Post(() => Admob_OnBannerFailedToLoad(view));
        view.OnAdOpening += () => Admob_Post(() => Admob_OnBannerOther(view));
        view.OnAdClosed += () => Admob_Post(() => Admob_OnBannerOther(view));
        view.OnAdLeavingApplication += () => Admob_Post(() => Admob_OnBannerOther(view));
        Admob_isLoadingBannerAds = true;
        view.LoadAd();
    }

    private void Admob_OnBannerLoaded(IAdmobBanner view)
    {
        if (!ReferenceEquals(view, Admob_bannerAds))
            return;
        Admob_isLoadingBannerAds = false;
        // A banner that finished loading after the choice moved on is taken off again and keeps its count.
        if (Admob_CheckShowBanner())
            ADMOB_BANNER_OBJ!.RecordLoaded();
    }

    private void Admob_OnBannerFailedToLoad(IAdmobBanner view)
    {
        if (!ReferenceEquals(view, Admob_bannerAds))
            return;
        Admob_isLoadingBannerAds = false;
        if (_admobBannerRetry != null)
            StopRoutine(_admobBannerRetry);
        _admobBannerRetry = StartRoutine(Admob_RetryLoadBanner(AdmobBannerRetrySeconds));
    }

    private void Admob_OnBannerOther(IAdmobBanner view)
    {
        if (ReferenceEquals(view, Admob_bannerAds))
            Admob_isLoadingBannerAds = false;
    }

    /// <summary>
    /// One second (game time) after a failed banner load: nothing when the banner is no longer the chosen one;
    /// after three reloads a forced change (one more forced move on the banner's count); otherwise another reload.
    /// </summary>
    private IEnumerator Admob_RetryLoadBanner(float waitTime)
    {
        yield return new WaitForSeconds(waitTime);
        _admobBannerRetry = null;
        if (!Admob_CheckShowBanner())
            yield break;
        var obj = ADMOB_BANNER_OBJ!;
        if (obj.IsHitMaxReload)
        {
            obj.NextPlacement(false);
            m_bForceChangeBanner = true;
            Admob_isLoadingBannerAds = false;
            obj.RecordForceChangeNetwork();
            yield break;
        }

        obj.RecordReloadFailed();
        obj.NextPlacement(false);
        Admob_LoadBanner();
    }

    /// <summary>True while this network's banner is the chosen one; otherwise it counts a forced move, is hidden and its retry stops.</summary>
    public bool Admob_CheckShowBanner()
    {
        if (ADMOB_BANNER_OBJ != null && ReferenceEquals(ADMOB_BANNER_OBJ, m_currentBannerAds))
            return true;
        ADMOB_BANNER_OBJ?.RecordForceChangeNetwork();
        ADMOB_BANNER_OBJ?.HideAds?.Invoke();
        if (_admobBannerRetry != null)
        {
            StopRoutine(_admobBannerRetry);
            _admobBannerRetry = null;
        }

        return false;
    }

    // Native ads.

    /// <summary>Asks for a native ad of the current unit.</summary>
    public void Admob_LoadNativeAd()
    {
        if (_admob == null)
            return;
        var loader = _admob.NewNativeAdLoader(ADMOB_NATIVE_OBJ!.adsPlacement.placement);
        loader.OnNativeAdLoaded += ad => Admob_Post(() => Admob_OnNativeLoaded(ad));
        loader.OnAdFailedToLoad += _ => Admob_Post(Admob_OnNativeFailedToLoad);
        loader.LoadAd();
    }

    private void Admob_OnNativeLoaded(INativeAd ad)
    {
        Admob_unifiedNativeAd = ad;
        ADMOB_NATIVE_OBJ!.isLoaded = true;
        _admobNativeRetry.Succeeded();
        AddAdsDisplayObj(AdsType.NATIVE, ADMOB_NATIVE_OBJ);
    }

    /// <summary>A failed native load is tried again after a wait that backs off, not at once in a loop.</summary>
    private void Admob_OnNativeFailedToLoad() => StartRoutine(RetryLoad(_admobNativeRetry.NextDelay(), Admob_LoadNativeAd));

    /// <summary>Hands the loaded native ad to the waiting panel and loads the next one.</summary>
    public void Admob_ShowNativeAds()
    {
        var obj = ADMOB_NATIVE_OBJ!;
        obj.adsNetworkObj.lastShown = Now;
        RemoveAdsDisplayObj(AdsType.NATIVE, obj);
        AddAdsDisplayObj(AdsType.NATIVE, obj);
        var callback = obj.ShowAdsCallback;
        obj.ShowAdsCallback = null;
        var ad = Admob_unifiedNativeAd;
        Admob_unifiedNativeAd = null;
        obj.isLoaded = false;
        callback?.Invoke(true, ad);
        Admob_LoadNativeAd();
    }
}
