/*
 * Checks what becomes of analytics events sent before a kit can take them: the Firebase family
 * drops direct ones, the Facebook side queues them up to a limit, and TrackingManager's own queue
 * holds events addressed to one service. The tests call Start with untilReady false, so they act
 * while the kits are still starting, then step the headless host until a condition holds. Results
 * are read back through NewLines, which flushes the log first. The kit switches failInit,
 * forcedStatus and slowCheck are set before Start, because Start sets the kits going.
 */
using Velotrack.Game.Services.Analytics;
using Velotrack.Game.Services.Analytics.Kits;
using Velotrack.Game.Services.Social;

namespace Velotrack.Game.Tests.Services.Analytics;

public sealed class DeferralTests : IDisposable
{
    private readonly AnalyticsFixture _analytics = new();

    public void Dispose() => _analytics.Dispose();

    [Fact]
    public void EventsBeforeTheFamilyKitIsReadyAreDroppedThereWhileTheOtherServicesGetThem()
    {
        _analytics.Start(untilReady: false);
        _analytics.Tracking.sendTracking("early", 5);
        Assert.False(FirebaseManager.Ins!.IsReady);

        // Waiting for the family alone is not enough: "early" still sits in the social queue, and
        // "late" is sent only once that queue is empty, which settles their order in the Facebook
        // file.
        _analytics.Test.Host.StepUntil(() => FirebaseManager.Ins!.hasInitFireBase && FBManager.Ins!.scheduledTracking.Count == 0, 120, "family ready, social queue drained");
        _analytics.Tracking.sendTracking("late", 5);

        Assert.Equal(new[] { "late {\"params\":{\"value\":5}}" }, _analytics.NewLines(AnalyticsLog.Firebase));
        // Keeps the event name before the first space, so the fields of these lines are left open
        // here.
        Assert.Equal(new[] { "game", "early", "late" }, _analytics.NewLines(AnalyticsLog.GameAnalytics).Select(l => l.Split(' ')[0]));
        Assert.Equal(
            new[] { "fb_mobile_activate_app", "Start Game", "early {\"valueToSum\":5}", "late {\"valueToSum\":5}" },
            _analytics.NewLines(AnalyticsLog.Facebook));
        Assert.Equal("gplay", FirebaseManager.Ins!.Kit.UserProperties["store"]);
        Assert.Equal(TimeSpan.FromMinutes(30), FirebaseManager.Ins.Kit.SessionTimeout);
    }

    [Fact]
    public void SocialEventsWaitingForTheKitGoOutInOrderOnePerPhysicsStep()
    {
        _analytics.Start(untilReady: false);
        var social = FBManager.Ins!;
        foreach (var name in new[] { "a", "b", "c" })
            social.LogAppEvent(name, null);
        _analytics.Test.Host.StepUntil(() => social.IsInitialized, 60, "social kit started");

        var counts = new List<int> { social.scheduledTracking.Count };
        while (social.scheduledTracking.Count > 0 && counts.Count < 20)
        {
            // 60 frames a second against 50 physics steps: never more than one step, so at most one event, a frame.
            _analytics.Test.Host.Step();
            counts.Add(social.scheduledTracking.Count);
        }

        // All three events are still queued at the end of the frame in which the kit reports
        // itself started.
        Assert.Equal(3, counts[0]);
        // Compares neighbouring counts: 3, 2, 2, 1, 0 would pass with drops of 1, 0, 1, 1, while a
        // drop of 2 would mean two events left in one frame.
        Assert.All(counts.Zip(counts.Skip(1)), pair => Assert.InRange(pair.First - pair.Second, 0, 1));
        Assert.Equal(new[] { "fb_mobile_activate_app", "Start Game", "a", "b", "c" }, _analytics.NewLines(AnalyticsLog.Facebook));
    }

    [Fact]
    public void AFailedSocialStartDropsWhatWaitedAndQueuesNothingMore()
    {
        var social = FBManager.Ins!;
        social.Kit.failInit = true;
        _analytics.Start(untilReady: false);
        for (var i = 0; i < FBManager.MaxScheduled + 10; i++)
            social.LogAppEvent("waiting", i);
        // The queue stops at its limit, so ten of the events sent above are already dropped here.
        Assert.Equal(FBManager.MaxScheduled, social.scheduledTracking.Count);

        _analytics.Test.Host.StepSeconds(1f);
        social.LogAppEvent("after", null);

        Assert.Empty(social.scheduledTracking);
        // Ten events over the limit, the MaxScheduled that were waiting when the start failed, and
        // "after" add up to MaxScheduled + 11.
        Assert.Equal(FBManager.MaxScheduled + 11, social.DroppedScheduled);
        Assert.True(_analytics.Test.Log.Contains("Failed to Initialize the Facebook SDK"));
        Assert.Empty(_analytics.NewLines(AnalyticsLog.Facebook));
    }

    [Fact]
    public void AnEventForAnotherServiceAtTheHeadOfTheQueueDoesNotHoldTheFamilysEventsBack()
    {
        var tracking = _analytics.Tracking;
        _analytics.Start(untilReady: false);
        // The empty text value gives a line without params, while "x" below arrives as a value and
        // "Late Start" as late_start.
        tracking.AddScheduledTracking(new TrackingManager.TrackingEvent(TrackingManager.TRACKING_TYPE.GAMEANALYTICS, "menu_open", "", null));
        tracking.AddScheduledTracking(new TrackingManager.TrackingEvent(TrackingManager.TRACKING_TYPE.FIREBASE, "Late Start", "x", null));

        _analytics.Test.Host.StepUntil(() => tracking.scheduledTracking!.Count == 0, 120, "queue emptied");

        Assert.Equal(new[] { "late_start {\"params\":{\"value\":\"x\"}}" }, _analytics.NewLines(AnalyticsLog.Firebase));
        Assert.Contains("menu_open {\"category\":\"design\"}", _analytics.NewLines(AnalyticsLog.GameAnalytics));
    }

    [Fact]
    public void AFamilyKitThatIsNotAvailableStaysOffForTheRunAndItsQueuedEventsAreDropped()
    {
        FirebaseManager.Ins!.Kit.forcedStatus = DependencyStatus.UnavailableMissing;
        var tracking = _analytics.Tracking;
        _analytics.Start(untilReady: false);
        tracking.AddScheduledTracking(new TrackingManager.TrackingEvent(TrackingManager.TRACKING_TYPE.FIREBASE, "waits", "1", null));

        _analytics.Test.Host.StepSeconds(1f);
        tracking.sendTracking("after", 2);

        Assert.True(FirebaseManager.Ins.IsOffForRun);
        Assert.False(FirebaseManager.Ins.hasInitFireBase);
        Assert.Empty(tracking.scheduledTracking!);
        Assert.Empty(_analytics.NewLines(AnalyticsLog.Firebase));
        // Single also fails on a repeat, so the later "after" event must not log the message
        // again.
        Assert.Single(_analytics.Test.Log.Lines, l => l.Message == "Could not resolve all Firebase dependencies: UnavailableMissing");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(400)]
    public void TheFamilyKitAnswersInTheSameFrameHoweverLongItsWorkerTakes(int workerMilliseconds)
    {
        // The slow row takes 400 ms, longer than the kit's 0.25 s latency, yet must give the same
        // frame count as the 0 ms row.
        FirebaseManager.Ins!.Kit.slowCheck = TimeSpan.FromMilliseconds(workerMilliseconds);
        _analytics.Start(untilReady: false);

        var frames = _analytics.Test.Host.StepUntil(() => FirebaseManager.Ins!.hasInitFireBase, 120, "family ready");

        // 0.25 s of kit latency at 60 frames a second: the 15th frame gets the answer and starts the family at its end.
        Assert.Equal(15, frames);
    }
}
