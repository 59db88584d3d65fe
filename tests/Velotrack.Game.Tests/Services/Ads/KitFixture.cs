using System.Text.Json;
using System.Text.Json.Nodes;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.UI;
using Velotrack.Game.Services.Ads;
using Velotrack.Game.Services.Ads.Simulated;
using Velotrack.Game.Tests.Core;
using static Velotrack.Game.Services.Ads.AdsManager;

namespace Velotrack.Game.Tests.Services.Ads;

/// <summary>
/// The ads manager with the game's simulated kits, set up from a settings file the test shapes: by default every
/// load fills after a tenth of a second, nothing fails to display, an interstitial counts down 2 seconds and a
/// rewarded video 3. <see cref="Start"/> starts the networks the test names (all by default).
/// </summary>
internal sealed class KitFixture : IDisposable
{
    private readonly CoreTestHost _test;

    public KitFixture(object? settings = null)
    {
        _test = new CoreTestHost(content => WriteContent(content, settings));
        UIFactory.CreateEventSystem(World);
        Ads = AdsManager.Ins!;
        Online.Install();
    }

    public HeadlessHost Host => _test.Host;

    public Velotrack.Engine.World World => _test.World;

    public Velotrack.Engine.Logging.MemoryLogSink Log => _test.Log;

    public AdsManager Ads { get; }

    public AdSurface Surface => AdSurface.Find(World)!;

    public AdOverlay Overlay => Surface.Overlay;

    public SimulatedAdKit Kit(AdsNetwork network) => Surface.Runner.Kits.Single(k => k.NetworkName == network.ToString());

    /// <summary>Starts the mediation with only <paramref name="networks"/> switched on (every one when none is named), and lets the first loads land.</summary>
    public void Start(params AdsNetwork[] networks)
    {
        if (networks.Length > 0)
        {
            foreach (var network in Ads.m_ActiveAdsNetwork.Keys.ToList())
                Ads.m_ActiveAdsNetwork[network] = networks.Contains(network);
        }

        Ads.InitAds();
        Host.Step(30);
    }

    /// <summary>Steps until the overlay's close button is up and clicks it.</summary>
    public void CloseAd()
    {
        Host.StepUntil(() => Overlay.VisibleCloseButton != null, 600, "the ad's close button");
        Host.ClickElement("AdClose");
        Host.Step(3);
    }

    public void Dispose() => _test.Dispose();

    private static void WriteContent(string folder, object? overrides)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*.json"))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "settings.json")))!.AsObject();
        foreach (var kit in new[] { "kavir", "applovin", "admob" })
        {
            settings[kit + "FillRate"] = 1.0;
            settings[kit + "LoadSecondsMin"] = 0.1;
            settings[kit + "LoadSecondsMax"] = 0.1;
            settings[kit + "FailureRate"] = 0.0;
        }

        settings["adInterstitialSeconds"] = 2;
        settings["adRewardedSeconds"] = 3;
        if (overrides != null)
        {
            foreach (var (key, value) in JsonSerializer.SerializeToNode(overrides)!.AsObject())
                settings[key] = value?.DeepClone();
        }

        File.WriteAllText(Path.Combine(folder, "settings.json"), settings.ToJsonString());
    }
}
