/*
 * Drives the ads manager through scripted networks and a clock that moves only when a test moves
 * it, then checks how often each entry showed, what each request was answered and where the
 * entries sit in their lists. A full-screen show takes its entry out of the list and freezes the
 * game, so a test has to call Close and then Reload before the same network can show again.
 * Rewarded tests also assign the network's own rewarded field on the manager, besides adding the
 * entry to the list.
 */
using Velotrack.Game.Services.Ads;
using static Velotrack.Game.Services.Ads.AdsManager;

namespace Velotrack.Game.Tests.Services.Ads;

/// <summary>The mediation's rules on a hand-moved clock: interstitial pacing, the networks' turns, the answers every request gets, the banner.</summary>
public sealed class MediationTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test and each data row, so every case begins at the
    /// fixture's start time with only the entries it adds itself.
    /// </summary>
    private readonly MediationFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    private AdsManager Ads => _ads.Ads;

    /// <summary>
    /// The two rows lie on either side of the 60 second mark. A refused request runs its completion
    /// before ShowInterstitial returns, while a shown one holds it back until the ad closes.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(61, true)]
    public void NoInterstitialShowsInTheFirstMinuteAndARefusalCompletesInsideTheCall(int secondsAfterStart, bool shows)
    {
        var kavir = _ads.Network(AdsType.INTER, AdsNetwork.KAVIR);
        _ads.Seconds(secondsAfterStart);
        var completions = 0;

        Ads.ShowInterstitial(false, () => completions++);

        Assert.Equal(shows ? 1 : 0, kavir.Shows);
        Assert.Equal(shows ? 0 : 1, completions);
        // A refusal raises m_freePassInter to 1, and a show leaves it at 0.
        Assert.Equal(shows ? 0 : 1, Ads.m_freePassInter);
        if (shows)
        {
            kavir.Close();
            Assert.Equal(1, completions);
        }
    }

    /// <summary>
    /// Both times count from the close of the first interstitial. Without a video the limit falls
    /// between 89 and 91 seconds; a video at 50 moves it to between 139 and 141, which is 50 + 90.
    /// </summary>
    [Theory]
    [InlineData(null, 89, false)]
    [InlineData(null, 91, true)]
    [InlineData(50, 139, false)]
    [InlineData(50, 141, true)]
    public void InterstitialsComeAtMostOnceIn90SecondsAndARewardedVideoRestartsTheWait(int? rewardedAt, int requestAt, bool shows)
    {
        var kavir = _ads.Network(AdsType.INTER, AdsNetwork.KAVIR);
        var video = _ads.Network(AdsType.REWARDED, AdsNetwork.ADMOB);
        Ads.ADMOB_REWARD_OBJ = video.Obj;
        // Passes the first-minute wait, so the opening interstitial shows and kavir's count stands
        // at 1 before the request under test.
        _ads.Seconds(61);
        Ads.ShowInterstitial(false, null);
        kavir.Close();
        // Puts the entry back after its show; with an empty list the later request would be
        // refused whatever the clock said.
        kavir.Reload();
        if (rewardedAt is { } at)
        {
            _ads.Seconds(at);
            Ads.ShowRewardedAds((_, _) => { });
            video.Close();
        }

        // Only the time still missing is added: for a request at 139 after a video at 50, the
        // clock moves 89 more seconds.
        _ads.Seconds(requestAt - (rewardedAt ?? 0));
        Ads.ShowInterstitial(false, null);

        Assert.Equal(shows ? 2 : 1, kavir.Shows);
    }

    /// <summary>
    /// The first request comes 5 seconds after the start and the second 1 second after the first
    /// ad, so each would break one of the waits if it were not forced.
    /// </summary>
    [Fact]
    public void AForcedInterstitialIgnoresBothWaits()
    {
        var kavir = _ads.Network(AdsType.INTER, AdsNetwork.KAVIR);
        _ads.Seconds(5);
        Ads.ShowInterstitial(true, null);
        kavir.Close();
        kavir.Reload();
        _ads.Seconds(1);
        Ads.ShowInterstitial(true, null);

        Assert.Equal(2, kavir.Shows);
    }

    [Fact]
    public void TwoReadyNetworksTakeTurnsEach25PointsFurtherDownUntil15MinutesHavePassed()
    {
        var kavir = _ads.Network(AdsType.INTER, AdsNetwork.KAVIR);
        var admob = _ads.Network(AdsType.INTER, AdsNetwork.ADMOB);
        var applovin = _ads.Network(AdsType.INTER, AdsNetwork.APPLOVIN, unitValue: 800);
        // The key is the place in the order plus the unit value, so applovin's 800 puts it at 803,
        // far behind the other two.
        Assert.Equal((1, 2, 803), (kavir.Key, admob.Key, applovin.Key));
        var shown = new List<(AdsNetwork, int?)>();

        // The lowest key goes first and each show adds 25 on reload: kavir goes from 1 to 26,
        // which leaves admob's 2 in front; admob then goes to 27, and kavir's 26 leads again.
        for (var i = 0; i < 4; i++)
        {
            var before = (kavir.Shows, admob.Shows);
            Ads.ShowInterstitial(true, null);
            var network = kavir.Shows > before.Item1 ? kavir : admob;
            network.Close();
            network.Reload();
            shown.Add((network.Obj.adsNetworkObj.adsNetwork, network.Key));
        }

        Assert.Equal(new (AdsNetwork, int?)[] { (AdsNetwork.KAVIR, 26), (AdsNetwork.ADMOB, 27), (AdsNetwork.KAVIR, 51), (AdsNetwork.ADMOB, 52) }, shown);
        Assert.Equal(0, applovin.Shows);

        // The weight is worked out when an entry is added, so kavir has to be reloaded after the
        // wait for its key to drop from 51 back to 1.
        _ads.Seconds(16 * 60);
        kavir.Reload();
        Assert.Equal(1, kavir.Key);
    }

    [Fact]
    public void ARewardedVideoIsAnsweredOnceOnCloseAndAnEarnedRewardCountsWhateverTheNetworkSays()
    {
        var video = _ads.Network(AdsType.REWARDED, AdsNetwork.ADMOB);
        Ads.ADMOB_REWARD_OBJ = video.Obj;
        var answers = new List<(bool, AdError)>();

        Ads.ShowRewardedAds((ok, error) => answers.Add((ok, error)));
        Assert.Empty(answers);
        // Marks the reward as earned before the network reports a skip, so the answer becomes true
        // with no error. The second close finds no request left to answer.
        Ads.isFinishedRewardVideo = true;
        video.Close(false, AdError.SKIP_AD);
        video.Close(false, AdError.SKIP_AD);

        Assert.Equal(new[] { (true, AdError.NONE) }, answers);
        Assert.False(Ads.m_bIsShowingRewardAds);
    }

    /// <summary>
    /// What stands in the way of a rewarded request; the test's data pairs each state with the
    /// error it must give.
    /// </summary>
    public enum Busy
    {
        Offline,
        NothingReady,
        InterstitialUp,
        RewardedUp,
    }

    [Theory]
    [InlineData(Busy.Offline, AdError.NO_INTERNET)]
    [InlineData(Busy.NothingReady, AdError.NO_FILL)]
    [InlineData(Busy.InterstitialUp, AdError.SHOW_FAIL)]
    [InlineData(Busy.RewardedUp, AdError.SHOW_FAIL)]
    public void ARewardedRequestThatCannotShowIsAnsweredAtOnceAndNeverAgain(Busy busy, AdError expected)
    {
        var inter = _ads.Network(AdsType.INTER, AdsNetwork.KAVIR);
        var video = _ads.Network(AdsType.REWARDED, AdsNetwork.ADMOB, ready: busy != Busy.NothingReady);
        Ads.ADMOB_REWARD_OBJ = video.Obj;
        var first = new List<(bool, AdError)>();
        _ads.Device.Connected = busy != Busy.Offline;
        if (busy == Busy.InterstitialUp)
            Ads.ShowInterstitial(true, null);
        // The video on screen answers into a list of its own, so its close can be told apart from
        // an answer to the blocked request.
        if (busy == Busy.RewardedUp)
            Ads.ShowRewardedAds((ok, error) => first.Add((ok, error)));
        var answers = new List<(bool, AdError)>();

        Ads.ShowRewardedAds((ok, error) => answers.Add((ok, error)));
        Assert.Equal(new[] { (false, expected) }, answers);

        // Whatever ends afterwards (the ad on screen, a refused interstitial) does not answer it again.
        Ads.ShowInterstitial(false, null);
        video.Close();
        Assert.Single(answers);
        Assert.Equal(busy == Busy.RewardedUp ? 1 : 0, first.Count);
        // The clock has not moved since the start, so the unforced request above falls in the
        // first minute, and only the forced one can add a show.
        Assert.Equal(busy == Busy.InterstitialUp ? 1 : 0, inter.Shows);
    }

    [Fact]
    public void AnInterstitialRefusedUnderARewardedVideoLeavesItsAnswerAndTheFrozenGameAlone()
    {
        var video = _ads.Network(AdsType.REWARDED, AdsNetwork.KAVIR);
        Ads.KAVIR_REWARD_OBJ = video.Obj;
        // A scale other than the default 1 proves that the close restores the earlier value
        // instead of resetting it.
        _ads.World.Time.TimeScale = 0.8f;
        var answers = new List<(bool, AdError)>();
        Ads.ShowRewardedAds((ok, error) => answers.Add((ok, error)));
        Assert.Equal(0f, _ads.World.Time.TimeScale);
        Assert.True(_ads.World.Audio.Paused);

        var completions = 0;
        // Two minutes is past the first-minute wait, but no interstitial entry was added and a
        // video is up, so the request completes as a refusal.
        _ads.Seconds(120);
        Ads.ShowInterstitial(false, () => completions++);

        Assert.Equal(1, completions);
        Assert.Empty(answers);
        Assert.Equal(0f, _ads.World.Time.TimeScale);
        Assert.True(_ads.World.Audio.Paused);

        video.Close();
        Assert.Equal(new[] { (true, AdError.NONE) }, answers);
        Assert.Equal(0.8f, _ads.World.Time.TimeScale);
        Assert.False(_ads.World.Audio.Paused);
    }

    [Fact]
    public void RewardedAvailabilityAsksEachNetworkAboutItsRewardedVideos()
    {
        var kavirInter = _ads.Network(AdsType.INTER, AdsNetwork.KAVIR, ready: false);
        Ads.KAVIR_INTER_OBJ = kavirInter.Obj;
        var admobVideo = _ads.Network(AdsType.REWARDED, AdsNetwork.ADMOB, ready: false);
        Ads.ADMOB_REWARD_OBJ = admobVideo.Obj;
        Assert.False(Ads.IsRewardAdAvailable());

        admobVideo.Ready = true;
        Assert.True(Ads.IsRewardAdAvailable());

        // A ready interstitial alone must not count as an available rewarded video.
        admobVideo.Ready = false;
        kavirInter.Ready = true;
        Assert.False(Ads.IsRewardAdAvailable());
    }

    [Fact]
    public void ACompletionPostedFromAKitThreadRunsOnceOnTheFrameThread()
    {
        var video = _ads.Network(AdsType.REWARDED, AdsNetwork.ADMOB);
        Ads.ADMOB_REWARD_OBJ = video.Obj;
        var answers = new List<int>();
        Ads.ShowRewardedAds((_, _) => answers.Add(Environment.CurrentManagedThreadId));

        var kitThread = new Thread(() => Ads.ExecuteOnMainThread.Post(() => Ads.ShowVideoAdsDoneCallback(true, AdError.NONE)));
        kitThread.Start();
        // Joining makes sure the completion is already queued, so the empty list shows that it
        // waits for a frame and not for the thread.
        kitThread.Join();
        Assert.Empty(answers);

        _ads.Host.Step(3);
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, answers);
    }

    [Fact]
    public void TheBannerShowsOnceAndASoftHideKeepsItUpForTheNextShow()
    {
        // A scripted banner only counts its shows: it stays in its list and does not freeze the
        // game.
        var admob = _ads.Network(AdsType.BANNER, AdsNetwork.ADMOB);
        Ads.ShowBanner();
        Ads.ShowBanner();
        Assert.Equal((1, 1), (admob.Shows, Ads.Tally.Shown(AdsType.BANNER)));

        // The soft hide does not reach the network's HideAds; only the hide with true does, and
        // that also ends the showing state.
        Ads.HideBanner(false);
        Ads.ShowBanner();
        Assert.Equal((1, 0), (admob.Shows, admob.Hides));
        Assert.True(Ads.IsShowingBannerAds);

        Ads.HideBanner(true);
        Assert.Equal(1, admob.Hides);
        Assert.False(Ads.IsShowingBannerAds);
    }

    [Fact]
    public void WithEveryBannerMovedAway999TimesTheBannerStaysOffAndANoFillIsCounted()
    {
        var admob = _ads.Network(AdsType.BANNER, AdsNetwork.ADMOB);
        var applovin = _ads.Network(AdsType.BANNER, AdsNetwork.APPLOVIN);
        // Both entries are ready, so the count at its maximum is all that keeps them from being
        // picked.
        admob.Obj.noShownCount = AD_BANNER_ROTATION_FAILED_MAX;
        applovin.Obj.noShownCount = AD_BANNER_ROTATION_FAILED_MAX;

        Ads.ShowBanner();

        Assert.False(Ads.IsShowingBannerAds);
        Assert.Equal((0, 0), (admob.Shows, applovin.Shows));
        Assert.Equal(1, Ads.Tally.NoFill(AdsType.BANNER));
    }

    [Fact]
    public void RemovingAnEntryThatIsNotInTheListChangesNothing()
    {
        var kavir = _ads.Network(AdsType.INTER, AdsNetwork.KAVIR);
        // Built directly because the fixture's Network method would also add it to the list.
        var stranger = new ScriptedNetwork(_ads, AdsType.INTER, Ads.m_ActiveAdsNetworkInter[AdsNetwork.ADMOB]);

        Ads.RemoveAdsDisplayObj(AdsType.INTER, stranger.Obj);

        Assert.Single(Ads.m_InterAdsList);
        Assert.Equal(1, kavir.Key);
    }
}
