/*
 * Plays the booted game with simulated ad networks set to fill quickly, and checks what ads do to
 * layout, time, input and the tally. The constructor writes that setup into the save folder before
 * a test boots the game. Tests then step frames until an ad is up, and read the state from
 * AdsManager, the ad surface and the screen canvas. Changes to the profile or the cheat switch
 * that must hold from the start are also made before booting.
 */
using Velotrack.Engine.Input;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Race.Cheats;
using Velotrack.Game.Screens;
using Velotrack.Game.Screens.Pause;
using Velotrack.Game.Services.Ads;
using Velotrack.Game.Services.Ads.Simulated;
using Velotrack.Game.Tests.Screens.Loop;

namespace Velotrack.Game.Tests.Services.Ads;

/// <summary>The ads in the game as it boots and plays: the banner and the room the screens leave for it, a full-screen ad over the race's start, the native panel on the track result, players without ads, and the testers' keys.</summary>
public sealed class AdsInTheGameTests : IDisposable
{
    private readonly GameLoopFixture _game = new();

    // Every network fills quickly and shows what it loads, so the test decides what happens.
    public AdsInTheGameTests() => QuickAds.Write(_game.Host.World.Saves.Directory);

    /// <summary>
    /// ForceEnabled is static and would carry over into later tests if it were left on.
    /// </summary>
    public void Dispose()
    {
        CheatBtn.ForceEnabled = false;
        _game.Dispose();
    }

    /// <summary>
    /// Looked up on every use, because the instance is not there until the game has booted.
    /// </summary>
    private AdsManager Ads => AdsManager.Ins!;

    private AdSurface Surface => AdSurface.Find(_game.Host.World)!;

    private ScreenCanvas Screens => _game.Host.World.FindObjectOfType<ScreenCanvas>(includeInactive: true)!;

    [Fact]
    public void TheBannerShowsFromTheMenuOnAndTheMenusAndTheRaceEndAboveIt()
    {
        _game.BootToMenu();
        _game.Host.StepUntil(() => Surface.Banner.IsShowing, 120, "the banner");
        _game.Host.Step(2);
        // The bottom offset of each layer equals the banner's height, so screens and dialogs end
        // where the banner begins.
        Assert.Equal(BannerStrip.Height, Screens.Views.OffsetMin.Y);
        Assert.Equal(BannerStrip.Height, Screens.Layers.OffsetMin.Y);
        Assert.Equal(BannerStrip.Height, Screens.Dialogs.OffsetMin.Y);

        _game.Click("Play");
        _game.WaitForRace();
        Assert.True(Surface.Banner.IsShowing);
        // The banner stays up from the menu into the race, so it counts as one showing, not two.
        Assert.Equal(1, Ads.Tally.Shown(AdsManager.AdsType.BANNER));
    }

    [Fact]
    public void BuyingTheAdsAwayTakesTheBannerOffAtOnceAndRewardedVideosStay()
    {
        _game.BootToMenu();
        Online.Install();
        _game.Host.StepUntil(() => Surface.Banner.IsShowing, 120, "the banner");

        _game.Profile.ActiveVIP(true);
        _game.Host.Step(2);

        Assert.False(Surface.Banner.IsShowing);
        Assert.Equal(0f, Screens.Views.OffsetMin.Y);
        var answers = new List<(bool, AdsManager.AdError)>();
        _game.Host.StepUntil(Ads.IsRewardAdAvailable, 120, "a rewarded video loaded");
        Ads.ShowRewardedAds((ok, error) => answers.Add((ok, error)));
        _game.Host.Step(2);
        // The answer is held back while the video is on screen, so an empty list together with a
        // visible overlay means it is still playing.
        Assert.Empty(answers);
        Assert.True(Surface.Overlay.IsShowing);
    }

    [Fact]
    public void AVipPlayerSeesNoBannerAndNoNativeAdBetweenTracks()
    {
        _game.Prepare(profile => profile.ActiveVIP(true));
        _game.BootToMenu();
        _game.Click("Play");
        _game.WinTrack();
        _game.Host.Step(60);

        Assert.False(Surface.Banner.IsShowing);
        Assert.Equal(0, Ads.Tally.Shown(AdsManager.AdsType.BANNER));
        // Adding shown and unfilled requests proves that no native ad was even tried, not merely
        // that none appeared.
        Assert.Equal(0, Ads.Tally.Shown(AdsManager.AdsType.NATIVE) + Ads.Tally.NoFill(AdsManager.AdsType.NATIVE));
        Assert.False(_game.IsActive(AdsAdmobNative.ObjectName));
    }

    [Fact]
    public void TheTrackResultShowsANativeAdBesideItsCard()
    {
        _game.BootToMenu();
        _game.Click("Play");
        _game.WinTrack();
        _game.Host.Step(60);

        var panel = _game.Host.World.UI.FindElement<AdsAdmobNative>(AdsAdmobNative.ObjectName);
        Assert.NotNull(panel);
        Assert.True(panel!.hasShownAds);
        Assert.False(string.IsNullOrEmpty(panel.adHeadline!.Value));
        Assert.Equal(1, Ads.Tally.Shown(AdsManager.AdsType.NATIVE));
        // The panel stays clear of the card and the buttons.
        var card = _game.Host.World.UI.FindElement<Image>("Card")!.RectTransform.ScreenRect;
        // An intersection of zero width means the two rectangles share no horizontal stretch: they
        // stand side by side.
        Assert.Equal(0f, RectF.Intersect(card, RectTransform.Of(panel.GameObject).ScreenRect).Width);

        _game.Click("NextTrack");
        Assert.False(panel.hasShownAds);
    }

    [Fact]
    public void AnAdOverTheStartHoldsTimeStillThroughTheRampAndTheRaceCannotBePausedUnderIt()
    {
        _game.BootToMenu();
        _game.Click("Play");
        _game.WaitForRace();
        var world = _game.Host.World;
        var rampValue = world.Time.TimeScale;
        // WaitForRace returns while the time scale is still climbing to 1. The ad has to open
        // inside this ramp, or the test would not show that the ramp is held.
        Assert.InRange(rampValue, 0.8f, 0.99f);

        Ads.ShowInterstitial(true, null);
        _game.Host.Step();
        var frozenAt = world.Time.Time;
        // The ramp must not write its own scale over the ad's zero in any of these 90 frames.
        for (var frame = 0; frame < 90; frame++)
        {
            _game.Host.Step();
            Assert.Equal(0f, world.Time.TimeScale);
        }

        // No close button is visible yet, so the back key must neither close the ad nor pause the
        // race beneath it.
        _game.Host.Input.Tap(Key.Escape);
        _game.Host.Step(3);
        Assert.False(PauseController.Ins!.IsPaused);
        Assert.True(Surface.Overlay.IsShowing);
        Assert.Equal(frozenAt, world.Time.Time, 6);

        _game.Host.StepUntil(() => Surface.Overlay.VisibleCloseButton != null, 300, "the close button");
        _game.Host.Input.Tap(Key.Escape);
        _game.Host.Step(3);
        Assert.False(Surface.Overlay.IsShowing);
        // Time picks up where the ramp stopped: from 0.85, say, the scale must now lie between
        // 0.84 and 1. Sixty more frames bring it to exactly 1.
        Assert.InRange(world.Time.TimeScale, rampValue - 0.01f, 1f);
        _game.Host.Step(60);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.False(PauseController.Ins!.IsPaused);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheCommaKeySwitchesRewardedNoFillOnlyWithCheats(bool cheats, bool switched)
    {
        // Set before the boot so the key handling meets the intended value from the first frame.
        CheatBtn.ForceEnabled = cheats;
        _game.BootToMenu();

        _game.Host.Input.Tap(Key.Comma);
        _game.Host.Step(2);

        Assert.Equal(switched, Ads.isTestNoFill);
    }
}
