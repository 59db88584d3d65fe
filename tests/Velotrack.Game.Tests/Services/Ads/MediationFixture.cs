using Velotrack.Engine;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Logging;
using Velotrack.Engine.Timing;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Services.Ads;
using static Velotrack.Game.Services.Ads.AdsManager;

namespace Velotrack.Game.Tests.Services.Ads;

/// <summary>
/// The ads manager on its own, on a clock the test moves by hand and with no network started: the test puts in
/// <see cref="ScriptedNetwork"/> entries that behave as an adapter does (the show takes the entry out, a reload
/// puts it back with the rotation weight) and decides when each ad closes.
/// </summary>
internal sealed class MediationFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "velotrack-ads-" + Guid.NewGuid().ToString("N"));

    public MediationFixture()
    {
        SingletonRegistry.ResetAll();
        var log = new EngineLog();
        log.AddSink(Log);
        Host = new HeadlessHost(new HeadlessOptions { Seed = 3, Clock = Clock, Log = log, DataDirectory = Path.Combine(_root, "data") });
        Ads = AdsManager.Ins!;
        Device = Online.Install();
    }

    public ManualClock Clock { get; } = new(Start);

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryLogSink Log { get; } = new();

    public AdsManager Ads { get; }

    /// <summary>The device's network as the connectivity watcher sees it.</summary>
    public Online Device { get; }

    public void Seconds(double seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>An entry of <paramref name="network"/> for <paramref name="type"/>, ready and in its list unless told otherwise.</summary>
    public ScriptedNetwork Network(AdsType type, AdsNetwork network, bool ready = true, int unitValue = 0)
    {
        var table = type switch
        {
            AdsType.BANNER => Ads.m_ActiveAdsNetworkBanner,
            AdsType.INTER => Ads.m_ActiveAdsNetworkInter,
            AdsType.REWARDED => Ads.m_ActiveAdsNetworkReward,
            _ => Ads.m_ActiveAdsNetworkNative,
        };
        var scripted = new ScriptedNetwork(this, type, table[network], unitValue) { Ready = ready };
        Ads.AddAdsDisplayObj(type, scripted.Obj);
        return scripted;
    }

    public void Dispose()
    {
        Host.Dispose();
        SingletonRegistry.ResetAll();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

/// <summary>One network's entry as its adapter would run it: a show sets its last show, leaves the list and freezes the game.</summary>
internal sealed class ScriptedNetwork
{
    private readonly MediationFixture _fixture;
    private readonly AdsType _type;

    public ScriptedNetwork(MediationFixture fixture, AdsType type, AdsNetworkObj network, int unitValue = 0)
    {
        _fixture = fixture;
        _type = type;
        Obj = new AdsDisplayObj(network, new[] { new AdsPlacementObj("unit-" + network, unitValue, network + "_UNIT") }, 0, isLoaded: true)
        {
            OnCheckLoaded = () => Ready,
            ShowAds = Show,
            HideAds = () => Hides++,
        };
    }

    public AdsDisplayObj Obj { get; }

    public bool Ready { get; set; }

    public int Shows { get; private set; }

    public int Hides { get; private set; }

    /// <summary>The entry's key in its list, or null when it is not in it.</summary>
    public int? Key
    {
        get
        {
            var list = _fixture.Ads.ListOf(_type);
            var index = list.IndexOfValue(Obj);
            return index < 0 ? null : list.Keys[index];
        }
    }

    private void Show()
    {
        Shows++;
        if (_type == AdsType.BANNER)
            return;
        Obj.adsNetworkObj.lastShown = _fixture.Clock.UtcNow;
        _fixture.Ads.RemoveAdsDisplayObj(_type, Obj);
        _fixture.Ads.FreezeGame(saveTimeScale: false);
    }

    /// <summary>The next ad has loaded: the entry goes back into its list.</summary>
    public void Reload() => _fixture.Ads.AddAdsDisplayObj(_type, Obj);

    /// <summary>The player closed the ad.</summary>
    public void Close(bool success = true, AdError error = AdError.NONE) => _fixture.Ads.ShowVideoAdsDoneCallback(success, error);
}
