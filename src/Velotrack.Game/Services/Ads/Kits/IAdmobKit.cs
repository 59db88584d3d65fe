using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Services.Ads.Kits;

/// <summary>Banner sizes of the mobile-ads kit.</summary>
public enum AdmobAdSize
{
    Banner = 0,
}

/// <summary>Where the mobile-ads kit puts a banner view.</summary>
public enum AdmobAdPosition
{
    Bottom = 0,
    Top = 1,
}

/// <summary>
/// What the game asks of the mobile-ads kit (the "ADMOB" network): one ad object per load for interstitials,
/// rewarded videos and banners, and a loader for native ads. Every event of these objects arrives on a thread of
/// the kit's own, so a listener must hand its work to the frame thread.
/// </summary>
public interface IAdmobKit
{
    void Initialize(string appId);

    IAdmobInterstitial NewInterstitial(string adUnit);

    IAdmobRewarded NewRewardedAd(string adUnit);

    IAdmobBanner NewBannerView(string adUnit, AdmobAdSize size, AdmobAdPosition position);

    IAdmobNativeLoader NewNativeAdLoader(string adUnit);
}

/// <summary>One interstitial of the mobile-ads kit: loaded once, shown once.</summary>
public interface IAdmobInterstitial
{
    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    event Action<string>? OnAdFailedToShow;

    event Action? OnAdOpening;

    event Action? OnAdClosed;

    event Action? OnAdLeavingApplication;

    bool IsLoaded();

    void LoadAd();

    void Show();

    void Destroy();
}

/// <summary>One rewarded video of the mobile-ads kit.</summary>
public interface IAdmobRewarded
{
    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    event Action<string>? OnAdFailedToShow;

    event Action? OnAdOpening;

    event Action? OnUserEarnedReward;

    event Action? OnAdClosed;

    bool IsLoaded();

    void LoadAd();

    void Show();
}

/// <summary>A banner view of the mobile-ads kit; it shows itself as soon as it has loaded, unless hidden.</summary>
public interface IAdmobBanner
{
    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action? OnAdClosed;

    event Action? OnAdLeavingApplication;

    void LoadAd();

    void Hide();

    void Destroy();
}

/// <summary>Loads native ads of one unit.</summary>
public interface IAdmobNativeLoader
{
    event Action<INativeAd>? OnNativeAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    event Action? OnNativeAdClosed;

    void LoadAd();
}

/// <summary>
/// A loaded native ad: its pictures and texts, for the game to lay out in its own panel, and the registration of
/// the objects that show each asset (the kit counts impressions and clicks on them).
/// </summary>
public interface INativeAd
{
    Texture? GetIconTexture();

    IReadOnlyList<Texture> GetImageTextures();

    Texture GetAdChoicesLogoTexture();

    string GetHeadlineText();

    string GetBodyText();

    string GetAdvertiserText();

    string GetCallToActionText();

    /// <summary>Stars out of five; 0 when the ad has none.</summary>
    double GetStarRating();

    bool RegisterIconImageGameObject(GameObject gameObject);

    bool RegisterImageGameObjects(IReadOnlyList<GameObject> gameObjects);

    bool RegisterAdChoicesLogoGameObject(GameObject gameObject);

    bool RegisterHeadlineTextGameObject(GameObject gameObject);

    bool RegisterBodyTextGameObject(GameObject gameObject);

    bool RegisterAdvertiserTextGameObject(GameObject gameObject);

    bool RegisterCallToActionGameObject(GameObject gameObject);

    void Destroy();
}
