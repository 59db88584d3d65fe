/*
 * Follows reminders from the game's scheduler through FreedesktopNotifier to a notification server
 * on a private bus, and through the log fallback when no server answers. Calls to the bus finish
 * in the background, so each test calls Flush before it looks at what arrived.
 */
using Velotrack.Desktop.Platform;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Logging;
using Velotrack.Engine.Timing;
using Velotrack.Game.Services.Notifications;

namespace Velotrack.Desktop.Tests.Platform;

/// <summary>Reminders reaching the desktop's notification server over a bus of the test's own, and the log when there is none.</summary>
public sealed class DesktopNotificationTests
{
    /// <summary>
    /// Upper limit for a Flush; the wait ends sooner once the bus has answered.
    /// </summary>
    private static readonly TimeSpan Answered = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_reminder_due_while_the_game_is_away_reaches_the_notification_server_and_is_taken_down_on_return()
    {
        using var bus = new PrivateSessionBus(withScreenSaver: false, withNotifications: true);
        using var data = new TempFolder();
        var clock = new ManualClock(new DateTime(2026, 5, 12, 19, 0, 0, DateTimeKind.Utc));
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = data.Path, Clock = clock });
        using var session = new SessionBus(bus.Address, host.World.Log);
        // The host's own notifier is handed over as the fallback before being replaced, and the
        // replacement is in place before reminders are initialised.
        var notifier = new FreedesktopNotifier(session, host.World.Notifier, "Velotrack");
        host.World.Notifier = notifier;
        var reminders = PushNotificationManager.Ins!;
        reminders.initNotification();

        // Away at 19:00: the first reminder is the 20:00 one.
        host.Input.Focused = false;
        // This step lets the game notice the lost focus before the clock moves; 61 minutes then
        // bring it to 20:01, just past the 20:00 reminder.
        host.Step();
        clock.Advance(TimeSpan.FromMinutes(61));
        host.Step();
        Assert.True(notifier.Flush(Answered));

        var shown = Assert.Single(bus.Notifications.Notified);
        // Replaces 0 means a new notification, and timeout -1 leaves its duration to the server.
        Assert.Equal(("Velotrack", 0u, "Velotrack", -1), (shown.Application, shown.Replaces, shown.Summary, shown.Timeout));
        // The body is picked from a list, so any entry of it is accepted.
        Assert.Contains(shown.Body, PushNotificationManager.DEFAULT_NOTIFICATION_LIST);
        Assert.Empty(shown.Actions);
        Assert.Equal(FreedesktopNotifier.SoundName, shown.Hints["sound-name"].GetString());

        host.Input.Focused = true;
        host.Step();
        Assert.True(notifier.Flush(Answered));
        // The id closed must be the one the server gave in its reply, not the game's own reminder
        // number.
        Assert.Equal(new[] { shown.Id }, bus.Notifications.Closed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_notification_server_reminders_go_to_the_log_and_the_game_says_so_once(bool busWithoutServer)
    {
        // Null here means a session with no address at all; otherwise the bus runs but nobody owns
        // the notification name.
        using var bus = busWithoutServer ? new PrivateSessionBus(withScreenSaver: false) : null;
        var lines = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(lines);
        using var session = new SessionBus(bus?.Address, log);
        var notifier = new FreedesktopNotifier(session, new LogNotifier(log));

        notifier.Show(new DesktopNotification(1, "Velotrack", "Let's play a game.", Sound: true));
        notifier.Show(new DesktopNotification(2, "Velotrack", "Let's challenge yourself!", Sound: true));
        // Closing a reminder that only reached the log must not raise an error either.
        notifier.Close(1);
        Assert.True(notifier.Flush(Answered));

        Assert.Contains(lines.Lines, l => l.Message.Contains("Reminder 1", StringComparison.Ordinal) && l.Message.EndsWith("Velotrack: Let's play a game.", StringComparison.Ordinal));
        Assert.Contains(lines.Lines, l => l.Message.Contains("Reminder 2", StringComparison.Ordinal));
        // Three requests, yet the missing service is reported once.
        Assert.Single(lines.Lines, l => l.Message.StartsWith("Desktop session bus:", StringComparison.Ordinal));
        Assert.DoesNotContain(lines.Lines, l => l.Level == LogLevel.Error);
    }
}
