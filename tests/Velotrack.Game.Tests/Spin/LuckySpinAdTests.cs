/*
 * Boots the whole game with the free spin already used up, presses the wheel's ad button and plays
 * one of three viewers. Whatever the viewer does, the test then waits for the wheel to rest and
 * compares the number of payouts, the ad button and the end of the cooldown with what they were
 * before.
 */
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Screens;
using Velotrack.Game.Screens.Spin;
using Velotrack.Game.Services.Ads;
using Velotrack.Game.Services.Ads.Simulated;
using Velotrack.Game.Tests.Screens.Loop;
using Velotrack.Game.Tests.Services.Ads;

namespace Velotrack.Game.Tests.Spin;

/// <summary>During the free spin's cooldown the wheel's ad button, with the game's simulated ad networks: a video watched to its end, one skipped, and none to show.</summary>
public sealed class LuckySpinAdTests : IDisposable
{
    private readonly GameLoopFixture _game = new();

    /// <summary>
    /// Written in the constructor, so the ad settings are in the save folder before the test boots
    /// the game.
    /// </summary>
    public LuckySpinAdTests() => QuickAds.Write(_game.Host.World.Saves.Directory);

    public void Dispose() => _game.Dispose();

    public enum Viewer
    {
        WatchesToTheEnd,
        Skips,
        GetsNoAd,
    }

    [Theory]
    [InlineData(Viewer.WatchesToTheEnd)]
    [InlineData(Viewer.Skips)]
    [InlineData(Viewer.GetsNoAd)]
    public void A_spin_during_the_cooldown_turns_only_for_a_watched_ad_and_otherwise_the_wheel_is_ready_again(Viewer viewer)
    {
        // Starts the cooldown before the menu comes up, so the wheel opens without its free spin
        // button.
        _game.Prepare(_ => UserTimer.Ins!.FindOrCreate(SpinSetting.FreeSpinTimerName)!.Start());
        _game.BootToMenu();
        Online.Install();
        var ads = AdsManager.Ins!;
        _game.Host.StepUntil(ads.IsRewardAdAvailable, 300, "a rewarded video loaded");
        // Set after the wait above, which needs a video to be available in all three cases.
        ads.isTestNoFill = viewer == Viewer.GetsNoAd;
        // Kept to show at the end that a spin paid by an ad does not restart or move the cooldown.
        var cooldownEnd = UserTimer.Ins!.FindOrCreate(SpinSetting.FreeSpinTimerName)!.EndTime;
        _game.Click("LuckySpin");
        var dialog = DialogManager.Ins!.FindDialog<LuckySpinDialog>(GameScreens.LuckySpin)!;
        var paid = 0;
        dialog.onSpinPaid += _ => paid++;
        Assert.False(_game.IsActive("Spin"));

        _game.Click("SpinAd");
        var overlay = AdSurface.Find(_game.Host.World)!.Overlay;
        if (viewer == Viewer.WatchesToTheEnd)
        {
            // The close button appears when the video has run out, so its click counts as watched
            // to the end.
            _game.Host.StepUntil(() => overlay.VisibleCloseButton != null, 300, "the video's end");
            _game.Click("AdClose");
        }
        else if (viewer == Viewer.Skips)
        {
            Assert.True(overlay.IsShowing);
            _game.Click("AdSkip");
        }

        _game.Host.StepUntil(() => !dialog.Spinning, 900, "the wheel at rest");
        Assert.Equal(viewer == Viewer.WatchesToTheEnd ? 1 : 0, paid);
        Assert.False(overlay.IsShowing);
        Assert.True(_game.IsActive("SpinAd"), "the ad button is back for another try");
        Assert.Equal(cooldownEnd, UserTimer.Ins.FindOrCreate(SpinSetting.FreeSpinTimerName)!.EndTime);
    }
}
