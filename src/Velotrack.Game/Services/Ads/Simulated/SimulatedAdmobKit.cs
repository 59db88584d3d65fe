using Velotrack.Engine;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Services.Ads.Kits;

namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>
/// The simulated mobile-ads network: one ad object per load (interstitial, rewarded video, banner view, native
/// loader), each loading with the settings' latency and fill, and every event of them raised on a thread of the
/// kit's own. A destroyed object raises nothing more. Banner views show on the <see cref="BannerStrip"/> as soon
/// as they have loaded unless hidden; native ads carry a generated advert for the game's own panel.
/// </summary>
public sealed partial class SimulatedAdmobKit : SimulatedAdKit, IAdmobKit
{
    private static readonly Color BannerBackground = new(0.97f, 0.97f, 0.98f);

    public SimulatedAdmobKit(World world, AdKitSettings settings, AdKitTimings timings)
        : base(world, "ADMOB", settings, timings, reportsOnWorkerThread: true)
    {
    }

    public bool HasAppId { get; private set; }

    /// <summary>Native ads handed out so far that have not been destroyed (their pictures are kept alive by them).</summary>
    public int LiveNativeAds { get; private set; }

    public void Initialize(string appId) => HasAppId = !string.IsNullOrEmpty(appId);

    public IAdmobInterstitial NewInterstitial(string adUnit) => new Interstitial(this);

    public IAdmobRewarded NewRewardedAd(string adUnit) => new Rewarded(this);

    public IAdmobBanner NewBannerView(string adUnit, AdmobAdSize size, AdmobAdPosition position) => new Banner(this);

    public IAdmobNativeLoader NewNativeAdLoader(string adUnit) => new NativeLoader(this);

    /// <summary>A load; after its latency <paramref name="done"/> gets the advert, or null when nothing filled, unless the object is gone.</summary>
    private void Load(Func<bool> stillWanted, Action<AdCreative?> done) => LoadAfterLatency(ad =>
    {
        if (stillWanted())
            done(ad);
    });
}
