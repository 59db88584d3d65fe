using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Services.Ads;
using static Velotrack.Game.Services.Ads.AdsManager;

namespace Velotrack.Game.Tests.Services.Ads;

/// <summary>
/// The three networks' adapters over the simulated kits, played on the headless host: full-screen ads on the
/// overlay with the game frozen under them, rewards only for a watched video, show failures that are answered
/// and reloaded, retries that back off, and the banner's forced change.
/// </summary>
public sealed class SimulatedKitTests
{
    public static TheoryData<AdsNetwork, bool> NetworksAndFormats() => new()
    {
        { AdsNetwork.KAVIR, false },
        { AdsNetwork.KAVIR, true },
        { AdsNetwork.APPLOVIN, false },
        { AdsNetwork.APPLOVIN, true },
        { AdsNetwork.ADMOB, false },
        { AdsNetwork.ADMOB, true },
    };

    [Theory]
    [MemberData(nameof(NetworksAndFormats))]
    public void AFullScreenAdFreezesTheGameUntilItsCloseButtonAndIsAnsweredOnceOnTheFrameThread(AdsNetwork network, bool rewarded)
    {
        using var ads = new KitFixture();
        ads.Start(network);
        var world = ads.World;
        world.Time.TimeScale = 0.7f;
        var answers = new List<(bool Ok, AdError Error, int Thread)>();
        var answeredAt = 0.0;
        void Answer(bool ok, AdError error)
        {
            answers.Add((ok, error, Environment.CurrentManagedThreadId));
            answeredAt = world.Time.Time;
        }

        if (rewarded)
            ads.Ads.ShowRewardedAds(Answer);
        else
            ads.Ads.ShowInterstitial(true, () => Answer(true, AdError.NONE));
        ads.Host.Step(4);

        Assert.True(ads.Overlay.IsShowing, "no ad on the overlay");
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(world.Audio.Paused);
        var frozenAt = world.Time.Time;
        ads.CloseAd();

        Assert.Equal(new[] { (true, AdError.NONE, Environment.CurrentManagedThreadId) }, answers);
        Assert.Equal(frozenAt, answeredAt, 6);
        Assert.Equal(0.7f, world.Time.TimeScale);
        Assert.False(world.Audio.Paused);
        var kit = ads.Kit(network);
        if (kit.ReportsOnWorkerThread)
            Assert.NotEqual(Environment.CurrentManagedThreadId, kit.EventThreadId);
    }

    /// <summary>
    /// The overlay paints every advert into the same two pictures of its own (a show in the middle of a race makes
    /// none): two adverts in turn are on one picture, painted afresh for each, and the second is what it paints on a
    /// picture of its own.
    /// </summary>
    [Theory]
    [InlineData(AdsNetwork.KAVIR)]
    [InlineData(AdsNetwork.ADMOB)]
    public void EachFullScreenAdIsPaintedIntoTheOverlaysOwnPictures(AdsNetwork network)
    {
        using var ads = new KitFixture();
        ads.Start(network);
        var shown = new List<(Texture Picture, byte[] Pixels, int Version)>();
        for (var i = 0; i < 2; i++)
        {
            // The next advert is loaded once the last one is closed.
            ads.Host.StepUntil(() => { ads.Ads.ShowInterstitial(true, null); return ads.Overlay.IsShowing; }, 600, "an ad on the overlay");
            var picture = ads.Overlay.MediaImage.Sprite!;
            shown.Add((picture, picture.Pixels.ToArray(), picture.Version));
            ads.CloseAd();
        }

        Assert.Same(shown[0].Picture, shown[1].Picture);
        Assert.True(shown[1].Version > shown[0].Version, "the picture was not marked for upload again");
        Assert.NotEqual(shown[0].Pixels, shown[1].Pixels);
        Assert.Contains(shown[1].Pixels, pixel => pixel != 0);
    }

    [Theory]
    [InlineData(AdsNetwork.KAVIR)]
    [InlineData(AdsNetwork.APPLOVIN)]
    [InlineData(AdsNetwork.ADMOB)]
    public void ASkippedRewardedVideoEarnsNothing(AdsNetwork network)
    {
        using var ads = new KitFixture();
        ads.Start(network);
        var answers = new List<(bool, AdError)>();

        ads.Ads.ShowRewardedAds((ok, error) => answers.Add((ok, error)));
        ads.Host.Step(30);
        ads.Host.ClickElement("AdSkip");
        ads.Host.Step(4);

        Assert.Equal(new[] { (false, AdError.SKIP_AD) }, answers);
        Assert.False(ads.Overlay.IsShowing);
        Assert.Equal(1f, ads.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(AdsNetwork.KAVIR)]
    [InlineData(AdsNetwork.APPLOVIN)]
    [InlineData(AdsNetwork.ADMOB)]
    public void AnAdThatFailsToDisplayIsAnsweredAsAShowFailureAndTheNetworkLoadsAgain(AdsNetwork network)
    {
        using var ads = new KitFixture(new { kavirFailureRate = 1.0, applovinFailureRate = 1.0, admobFailureRate = 1.0 });
        ads.Start(network);
        var loads = ads.Kit(network).LoadsRequested;
        var answers = new List<(bool, AdError)>();

        ads.Ads.ShowRewardedAds((ok, error) => answers.Add((ok, error)));
        ads.Host.Step(4);

        Assert.Equal(new[] { (false, AdError.SHOW_FAIL) }, answers);
        Assert.False(ads.Overlay.IsShowing);
        Assert.Equal(1f, ads.World.Time.TimeScale);
        Assert.False(ads.Ads.IsShowingFullScreenAd);
        Assert.True(ads.Kit(network).LoadsRequested > loads, "the network did not load again");
    }

    [Fact]
    public void AVideoPlacementThatIsNotReadyWhenAskedToShowEndsTheShowAsFailed()
    {
        using var ads = new KitFixture(new { kavirFillRate = 0.0 });
        ads.Start(AdsNetwork.KAVIR);
        var answers = new List<(bool, AdError)>();
        ads.Ads.rewardAdsCallback = (ok, error) => answers.Add((ok, error));

        ads.Ads.Kavir_ShowReward();

        Assert.Equal(new[] { (false, AdError.SHOW_FAIL) }, answers);
        Assert.Empty(ads.Ads.KAVIR_CURRENT_ZONE);
    }

    [Fact]
    public void FailedLoadsAreTriedAgainLessAndLessOftenButNeverGivenUp()
    {
        using var ads = new KitFixture(new { applovinFillRate = 0.0, admobFillRate = 0.0 });
        ads.Start(AdsNetwork.APPLOVIN, AdsNetwork.ADMOB);
        var applovin = ads.Kit(AdsNetwork.APPLOVIN);
        var admob = ads.Kit(AdsNetwork.ADMOB);
        // Its interstitial and rewarded video fail and retry side by side, so their requests share frames.
        var times = new List<double>();
        var seen = applovin.LoadsRequested;
        for (var frame = 0; frame < 60 * 300; frame++)
        {
            ads.Host.Step();
            if (applovin.LoadsRequested == seen)
                continue;
            seen = applovin.LoadsRequested;
            times.Add(ads.World.Time.Time);
        }

        // The first request came while the kits started; the first retry, 3 s after its failure, is the first seen here,
        // and from there each wait doubles up to the cap.
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        Assert.InRange(gaps[0], 6.0, 6.3);
        Assert.All(gaps.Zip(gaps.Skip(1)), pair => Assert.True(pair.Second >= pair.First - 0.2, $"gaps {string.Join(", ", gaps)}"));
        Assert.InRange(gaps[^1], AdRetry.MaxSeconds, AdRetry.MaxSeconds + 0.3);
        Assert.InRange(times.Count, 8, 12);
        // The native ad, the interstitial and the rewarded video of the other network, in the same five minutes.
        Assert.InRange(admob.LoadsRequested, 20, 40);
    }

    [Fact]
    public void ABannerThatKeepsFailingIsLoadedFourTimesASecondApartThenPickedAgain25PointsFurtherDown()
    {
        using var ads = new KitFixture(new { admobFillRate = 0.0 });
        ads.Start(AdsNetwork.ADMOB, AdsNetwork.APPLOVIN);
        var banner = ads.Ads.ADMOB_BANNER_OBJ!;
        var started = ads.World.Time.Time;

        ads.Ads.ShowBanner();
        Assert.Same(banner, ads.Ads.m_currentBannerAds);
        ads.Host.StepUntil(() => ads.Ads.Tally.Shown(AdsType.BANNER) == 2, 60 * 10, "the forced banner change");

        // Four loads of 0.1 s, each failure followed by a second's wait.
        Assert.InRange(ads.World.Time.Time - started, 4.2, 4.8);
        Assert.Same(banner, ads.Ads.m_currentBannerAds);
        Assert.Equal(1, banner.noShownCount);
        Assert.Equal(51, ads.Ads.m_BannerAdsList.Keys[ads.Ads.m_BannerAdsList.IndexOfValue(banner)]);
        Assert.False(ads.Surface.Banner.IsShowing);
    }

    [Fact]
    public void NoAdUnitIdentifierReachesTheLog()
    {
        using var ads = new KitFixture(new { admobFillRate = 0.0, kavirFailureRate = 1.0 });
        ads.World.Log.Enabled = true;
        ads.Start();
        ads.Ads.ShowBanner();
        ads.Ads.ShowRewardedAds((_, _) => { });
        ads.Ads.ShowInterstitial(true, null);
        ads.Host.Step(60 * 10);
        ads.Ads.RemoveAdsDisplayObj(AdsType.NATIVE, ads.Ads.ADMOB_NATIVE_OBJ!);

        var ids = ads.Ads.Ids.All.Where(id => id.Length > 0).ToList();
        Assert.Equal(10, ids.Count);
        Assert.NotEmpty(ads.Log.Lines);
        foreach (var (_, message) in ads.Log.Lines)
            Assert.DoesNotContain(ids, id => message.Contains(id, StringComparison.Ordinal));
        Assert.Contains("ADMOB_ZONE_NATIVE", ads.Ads.ADMOB_NATIVE_OBJ!.ToString());
        Assert.DoesNotContain(ads.Ads.Ids.admobZoneNative, ads.Ads.ADMOB_NATIVE_OBJ.ToString());
    }
}
