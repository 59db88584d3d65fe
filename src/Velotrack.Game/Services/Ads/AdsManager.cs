using Velotrack.Engine.Core;
using Velotrack.Engine.Input;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Services.Ads.Kits;
using Velotrack.Game.Services.Ads.Simulated;

namespace Velotrack.Game.Services.Ads;

/// <summary>
/// The one place the game shows advertisements: it mediates between three ad networks for four formats. Each
/// format keeps a priority list of the networks that have an ad ready (lowest key first); a network's adapter
/// (the <c>Applovin_</c>, <c>Kavir_</c> and <c>Admob_</c> members) puts its entry in when an ad has loaded and
/// takes it out when the ad shows, and a network that showed within 15 minutes comes back 25 points further
/// down, so the networks take turns. While a full-screen ad is up the game is frozen (time scale 0, sound held)
/// and every show ends in exactly one answer to its own caller. The callers do their own gating (VIP, remove ads).
/// <para>Hooks: <c>Update</c> first runs what the kits' threads handed over (<see cref="ExecuteOnMainThread"/>),
/// then reads the testers' keys; <c>LateUpdate</c> keeps time stopped under an ad against tweens of the time
/// scale; <c>FixedUpdate</c> carries out a forced banner change. Survives scene loads.</para>
/// </summary>
public sealed partial class AdsManager : SingletonMono<AdsManager>
{
    /// <summary>Seconds after start-up before the first interstitial may show.</summary>
    public const int AD_INTERSTITIAL_INIT = 60;

    /// <summary>Seconds between interstitials once any ad has been shown.</summary>
    public const int AD_INTERSTITIAL_INTERVAL = 90;

    /// <summary>Unserved interstitial requests needed before the next may show (0: none).</summary>
    public const int AD_INTERSTITIAL_FREE = 0;

    /// <summary>Minutes during which a network that showed keeps collecting extra weight.</summary>
    public const int AD_ROTATOR_TIMER_MINUTE = 15;

    public const int AD_EXTRA_WEIGHT_PER_SHOWN = 25;

    /// <summary>Banner reloads in a row after which a forced banner change is asked for.</summary>
    public const int AD_BANNER_LOAD_FAILED_MAX = 3;

    /// <summary>Forced moves after which a banner entry is no longer chosen.</summary>
    public const int AD_BANNER_ROTATION_FAILED_MAX = 999;

    public const bool AD_SHOW_BANNER = true;

    public const int AD_INTERSTITIAL_RESUME_DELAY = 60;

    public const int AD_BANNER_ROTATION_SEC = 60;

    /// <summary>The banner position the game uses.</summary>
    public const AdsDisplayBannerPosition AD_BANNER_POSITION = AdsDisplayBannerPosition.BOTTOM;

    private bool _initialised;

    /// <summary>Which adapters <see cref="InitAds"/> starts.</summary>
    public readonly Dictionary<AdsNetwork, bool> m_ActiveAdsNetwork = new();

    public readonly Dictionary<AdsNetwork, AdsNetworkObj> m_ActiveAdsNetworkInter = new();

    public readonly Dictionary<AdsNetwork, AdsNetworkObj> m_ActiveAdsNetworkReward = new();

    public readonly Dictionary<AdsNetwork, AdsNetworkObj> m_ActiveAdsNetworkBanner = new();

    public readonly Dictionary<AdsNetwork, AdsNetworkObj> m_ActiveAdsNetworkNative = new();

    /// <summary>Each network's own code for a banner position.</summary>
    public readonly Dictionary<(AdsNetwork, AdsDisplayBannerPosition), int> m_ActiveAdsBannerPosition = new();

    /// <summary>Work the kits' threads hand to the frame thread; run at the start of every <c>Update</c>, oldest first.</summary>
    public readonly MainThreadQueue ExecuteOnMainThread = new();

    /// <summary>Test switch (the comma key with cheats on): rewarded requests report no fill without asking any network.</summary>
    public bool isTestNoFill;

    /// <summary>Test switch (the slash key with cheats on): native requests succeed at once with no ad.</summary>
    public bool isTestNative;

    /// <summary>Whether the comma and slash keys work: only with cheats on, so typing a nickname cannot hit them.</summary>
    public bool testKeysEnabled;

    /// <summary>Makes the networks' kits; the simulated kits unless a host or a test supplies its own before <see cref="InitAds"/>.</summary>
    public IAdKitFactory? KitFactory { get; set; }

    /// <summary>The account identifiers and units read at <see cref="InitAds"/>.</summary>
    public AdNetworkIds Ids { get; private set; } = new();

    /// <summary>Shows and no-fills of the run by format.</summary>
    public AdsTally Tally { get; } = new();

    /// <summary>The wall clock the pacing and the rotation read.</summary>
    private DateTime Now => World.Clock.UtcNow;

    /// <summary>Fills the tables, empties the lists and starts the interstitial clock; the networks start with <see cref="InitAds"/>.</summary>
    public override void Init()
    {
        m_ActiveAdsNetwork[AdsNetwork.KAVIR] = true;
        m_ActiveAdsNetwork[AdsNetwork.ADMOB] = true;
        m_ActiveAdsNetwork[AdsNetwork.IRONSRC] = true;
        m_ActiveAdsNetwork[AdsNetwork.APPLOVIN] = true;

        Fill(m_ActiveAdsNetworkInter, (AdsNetwork.KAVIR, 1), (AdsNetwork.ADMOB, 2), (AdsNetwork.APPLOVIN, 3), (AdsNetwork.IRONSRC, 4));
        Fill(m_ActiveAdsNetworkReward, (AdsNetwork.KAVIR, 1), (AdsNetwork.ADMOB, 2), (AdsNetwork.APPLOVIN, 3), (AdsNetwork.IRONSRC, 4));
        Fill(m_ActiveAdsNetworkBanner, (AdsNetwork.ADMOB, 1), (AdsNetwork.APPLOVIN, 3));
        Fill(m_ActiveAdsNetworkNative, (AdsNetwork.ADMOB, 1));

        m_ActiveAdsBannerPosition[(AdsNetwork.ADMOB, AdsDisplayBannerPosition.BOTTOM)] = (int)AdmobAdPosition.Bottom;
        m_ActiveAdsBannerPosition[(AdsNetwork.ADMOB, AdsDisplayBannerPosition.TOP)] = (int)AdmobAdPosition.Top;
        m_ActiveAdsBannerPosition[(AdsNetwork.APPLOVIN, AdsDisplayBannerPosition.BOTTOM)] = (int)ApplovinBannerPosition.BottomCenter;
        m_ActiveAdsBannerPosition[(AdsNetwork.APPLOVIN, AdsDisplayBannerPosition.TOP)] = (int)ApplovinBannerPosition.TopCenter;

        m_InterAdsList.Clear();
        m_RewardAdsList.Clear();
        m_BannerAdsList.Clear();
        m_NativeAdsList.Clear();
        m_lastShowInter = Now;
        currentTimeScale = 1f;
    }

    private static void Fill(Dictionary<AdsNetwork, AdsNetworkObj> table, params (AdsNetwork Network, int Value)[] entries)
    {
        table.Clear();
        foreach (var (network, value) in entries)
            table[network] = new AdsNetworkObj(network, value);
    }

    /// <summary>
    /// The boot's ads step: reads the networks' identifiers and starts the adapters that are switched on, in the
    /// order KAVIR, AppLovin, AdMob. Each network starts in the background; ads become available as they load.
    /// Later calls do nothing.
    /// </summary>
    public void InitAds()
    {
        if (_initialised)
            return;
        _initialised = true;
        Ids = AdNetworkIds.Read(World.Settings);
        var kits = KitFactory ??= new SimulatedAdKitFactory();
        if (m_ActiveAdsNetwork.GetValueOrDefault(AdsNetwork.KAVIR))
            Kavir_Init(kits.CreateKavir(World));
        if (m_ActiveAdsNetwork.GetValueOrDefault(AdsNetwork.APPLOVIN))
            Applovin_Init(kits.CreateApplovin(World));
        if (m_ActiveAdsNetwork.GetValueOrDefault(AdsNetwork.ADMOB))
            Admob_Init(kits.CreateAdmob(World));
    }

    protected override void Update()
    {
        ExecuteOnMainThread.Drain();
        Admob_PrepareNextInter();
        if (testKeysEnabled)
            ReadTestKeys();
    }

    private void ReadTestKeys()
    {
        // A field being typed into keeps its commas and slashes.
        if (World.UI.EventSystem?.Selected is InputField { IsEditing: true })
            return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Comma))
            isTestNoFill = !isTestNoFill;
        if (input.GetKeyDown(Key.Slash))
            isTestNative = !isTestNative;
    }

    /// <summary>Runs after the tweens, which may write the time scale (the start's ramp): an ad keeps it at 0 and remembers that value to give back.</summary>
    protected override void LateUpdate() => HoldFreeze();

    protected override void FixedUpdate() => RunForcedBannerChange();
}
