using Velotrack.Engine;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Services.Ads.Kits;

namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>
/// The simulated mediation network: it reports on the frame thread (at the kits' tick, never inside a request),
/// loads one interstitial and one rewarded video at a time with the settings' latency and fill, and shows them on
/// the <see cref="AdOverlay"/>. Its banner loads when created, shows while asked to, and is refreshed with a new
/// advert every <see cref="AdKitTimings.BannerRefreshSeconds"/> while it shows; a banner load that finds nothing
/// is tried again by the kit itself.
/// </summary>
public sealed class SimulatedApplovinKit : SimulatedAdKit, IApplovinKit
{
    /// <summary>Error code of a load that found no ad.</summary>
    public const int NoFillCode = 204;

    /// <summary>Error code of a show that could not be put on screen.</summary>
    public const int DisplayFailedCode = -23;

    private AdCreative? _interstitial;
    private AdCreative? _rewarded;
    private string? _bannerUnit;
    private AdCreative? _bannerAd;
    private Color _bannerBackground = Color.Black;
    private bool _bannerWanted;
    private bool _bannerLoading;
    private int _bannerRefreshes;

    public SimulatedApplovinKit(World world, AdKitSettings settings, AdKitTimings timings)
        : base(world, "APPLOVIN", settings, timings, reportsOnWorkerThread: false)
    {
    }

    public event Action? OnSdkInitializedEvent;
    public event Action<string>? OnInterstitialLoadedEvent;
    public event Action<string, int>? OnInterstitialLoadFailedEvent;
    public event Action<string, int>? OnInterstitialAdFailedToDisplayEvent;
    public event Action<string>? OnInterstitialDisplayedEvent;
    public event Action<string>? OnInterstitialHiddenEvent;
    public event Action<string>? OnRewardedAdLoadedEvent;
    public event Action<string, int>? OnRewardedAdLoadFailedEvent;
    public event Action<string, int>? OnRewardedAdFailedToDisplayEvent;
    public event Action<string>? OnRewardedAdDisplayedEvent;
    public event Action<string>? OnRewardedAdClickedEvent;
    public event Action<string>? OnRewardedAdHiddenEvent;
    public event Action<string>? OnRewardedAdReceivedRewardEvent;

    /// <summary>Whether the kit was given a key before it started.</summary>
    public bool HasSdkKey { get; private set; }

    public bool IsInitialized { get; private set; }

    public void SetSdkKey(string sdkKey) => HasSdkKey = !string.IsNullOrEmpty(sdkKey);

    public void InitializeSdk() => After(DrawLoadFrames() / 2, () =>
    {
        IsInitialized = true;
        Raise(() => OnSdkInitializedEvent?.Invoke());
    });

    public void LoadInterstitial(string adUnit) => LoadAfterLatency(Unit(adUnit, rewarded: false).Loaded, fullScreen: true);

    public void ShowInterstitial(string adUnit)
    {
        var creative = _interstitial;
        _interstitial = null;
        var unit = Unit(adUnit, rewarded: false);
        var shown = creative != null && Present(creative, rewarded: false, closed: unit.Hidden, opened: unit.Displayed);
        if (!shown)
            Report(unit.FailedToDisplay);
    }

    public void LoadRewardedAd(string adUnit) => LoadAfterLatency(Unit(adUnit, rewarded: true).Loaded, fullScreen: true);

    public void ShowRewardedAd(string adUnit)
    {
        var creative = _rewarded;
        _rewarded = null;
        var unit = Unit(adUnit, rewarded: true);
        var shown = creative != null && Present(creative, rewarded: true, closed: unit.Hidden, opened: unit.Displayed, earned: unit.Earned, clicked: unit.Clicked);
        if (!shown)
            Report(unit.FailedToDisplay);
    }

    // Each full-screen unit's listeners, made the first time the unit is loaded, so a load or a show makes none.
    private readonly Dictionary<(string Unit, bool Rewarded), FullScreenUnit> _units = new();

    private FullScreenUnit Unit(string adUnit, bool rewarded)
    {
        if (!_units.TryGetValue((adUnit, rewarded), out var unit))
            _units[(adUnit, rewarded)] = unit = new FullScreenUnit(this, adUnit, rewarded);
        return unit;
    }

    /// <summary>What a unit's load ends with and what its show tells the listeners, for an interstitial or a rewarded unit.</summary>
    private sealed class FullScreenUnit
    {
        public FullScreenUnit(SimulatedApplovinKit kit, string unit, bool rewarded)
        {
            Action raiseLoaded, raiseFailed;
            if (rewarded)
            {
                raiseLoaded = () => kit.OnRewardedAdLoadedEvent?.Invoke(unit);
                raiseFailed = () => kit.OnRewardedAdLoadFailedEvent?.Invoke(unit, NoFillCode);
                Hidden = _ => kit.OnRewardedAdHiddenEvent?.Invoke(unit);
                Displayed = () => kit.OnRewardedAdDisplayedEvent?.Invoke(unit);
                Earned = () => kit.OnRewardedAdReceivedRewardEvent?.Invoke(unit);
                Clicked = () => kit.OnRewardedAdClickedEvent?.Invoke(unit);
                FailedToDisplay = () => kit.OnRewardedAdFailedToDisplayEvent?.Invoke(unit, DisplayFailedCode);
            }
            else
            {
                raiseLoaded = () => kit.OnInterstitialLoadedEvent?.Invoke(unit);
                raiseFailed = () => kit.OnInterstitialLoadFailedEvent?.Invoke(unit, NoFillCode);
                Hidden = _ => kit.OnInterstitialHiddenEvent?.Invoke(unit);
                Displayed = () => kit.OnInterstitialDisplayedEvent?.Invoke(unit);
                FailedToDisplay = () => kit.OnInterstitialAdFailedToDisplayEvent?.Invoke(unit, DisplayFailedCode);
            }

            Loaded = ad =>
            {
                if (rewarded)
                    kit._rewarded = ad;
                else
                    kit._interstitial = ad;
                kit.Raise(ad != null ? raiseLoaded : raiseFailed);
            };
        }

        public Action<AdCreative?> Loaded { get; }

        public Action<bool> Hidden { get; }

        public Action Displayed { get; }

        public Action? Earned { get; }

        public Action? Clicked { get; }

        public Action FailedToDisplay { get; }
    }

    public void CreateBanner(string adUnit, ApplovinBannerPosition position)
    {
        _bannerUnit = adUnit;
        LoadBanner();
    }

    public void SetBannerBackgroundColor(string adUnit, Color color)
    {
        _bannerBackground = color;
        if (_bannerWanted && _bannerAd != null)
            Surface.Banner.Show(this, _bannerAd, NetworkName, _bannerBackground);
    }

    public void ShowBanner(string adUnit)
    {
        if (_bannerUnit == null)
            return;
        _bannerWanted = true;
        if (_bannerAd != null)
            Surface.Banner.Show(this, _bannerAd, NetworkName, _bannerBackground);
        else
            LoadBanner();
    }

    public void HideBanner(string adUnit)
    {
        _bannerWanted = false;
        Surface.Banner.Hide(this);
    }

    /// <summary>Loads a banner advert; one that fills shows at once if the banner is wanted, and is refreshed while it shows.</summary>
    private void LoadBanner()
    {
        if (_bannerLoading)
            return;
        _bannerLoading = true;
        LoadAfterLatency(ad =>
        {
            _bannerLoading = false;
            if (ad == null)
            {
                // Tried again while wanted; otherwise the next show asks again.
                if (_bannerWanted)
                    After(SecondsToFrames(Timings.BannerRefreshSeconds), LoadBanner);
                return;
            }

            _bannerAd = ad;
            if (!_bannerWanted)
                return;
            Surface.Banner.Show(this, _bannerAd, NetworkName, _bannerBackground);
            var refresh = ++_bannerRefreshes;
            After(SecondsToFrames(Timings.BannerRefreshSeconds), () => RefreshBanner(refresh));
        });
    }

    private void RefreshBanner(int refresh)
    {
        // Only the latest refresh of a banner that still shows carries on.
        if (refresh == _bannerRefreshes && _bannerWanted)
            LoadBanner();
    }

    private static int SecondsToFrames(float seconds) => Math.Max(1, (int)MathF.Round(seconds * AdKitSettings.FramesPerSecond));
}
