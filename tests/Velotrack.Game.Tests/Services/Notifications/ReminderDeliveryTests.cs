/*
 * Boots the game on a clock set by hand, takes the focus away and checks which reminders are
 * pending, shown or closed. A change of focus takes effect on the next step: losing it makes the
 * schedule, regaining it clears the schedule. Clock.Advance carries the time past a due moment,
 * and a further step delivers what is due. The long test uses one device and one RecordingNotifier
 * for two runs, so the saved schedule and the recorded lists carry over.
 */
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Timing;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Screens;
using Velotrack.Game.Services.Notifications;
using Velotrack.Game.Tests.UserData;

namespace Velotrack.Game.Tests.Services.Notifications;

/// <summary>Reminders on the booted game: the free spin's own, shown while the window is away, and one missed while the game was closed.</summary>
public sealed class ReminderDeliveryTests : IDisposable
{
    // The game's own timers: the shipped wheel counts its free spin on the shipped "Free Spin" timer.
    private readonly PlayerDevice _device = new(
        new ManualClock(new DateTime(2026, 5, 12, 10, 0, 0, DateTimeKind.Utc)),
        ("TimerSetting.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "TimerSetting.json"))));

    public void Dispose() => _device.Dispose();

    /// <summary>What reached the desktop, in order.</summary>
    private sealed class RecordingNotifier : IDesktopNotifier
    {
        public readonly List<DesktopNotification> Shown = new();
        public readonly List<int> Closed = new();

        public void Show(in DesktopNotification notification) => Shown.Add(notification);

        public void Close(int id) => Closed.Add(id);
    }

    /// <summary>
    /// Exists is checked first, so Ins is not read before there is a view manager, and the menu
    /// must be shown, not just current.
    /// </summary>
    private static void BootToMenu(GameRun run) =>
        run.Host.StepUntil(() => ViewManager.Exists && ViewManager.Ins!.CurrentView is { name: GameScreens.Mainmenu, IsShown: true }, 600, "main menu");

    [Fact]
    public void The_free_spin_reminder_shows_on_the_desktop_while_away_and_a_missed_one_shows_in_the_game_at_the_next_start()
    {
        var desktop = new RecordingNotifier();
        using (var run = _device.Start())
        {
            run.World.Notifier = desktop;
            GameMapScene.Boot(run.World);
            BootToMenu(run);
            // The free spin was taken long enough ago that 90 seconds of its cooldown are left.
            var cooldown = UserTimer.Ins!.FindOrCreate(SpinSetting.FreeSpinTimerName)!;
            // The cooldown starts now and the clock then skips all but its last 90 s: a duration
            // of 3600 s would mean an advance of 3510 s.
            cooldown.Start();
            _device.Clock.Advance(TimeSpan.FromSeconds(cooldown.Config!.duration - 90));

            run.Host.Input.Focused = false;
            run.Step();
            var scheduler = PushNotificationManager.Ins!.Scheduler;
            var first = scheduler.Pending.Single(r => r.id == 1);
            Assert.Equal(MainmenuView.FreeSpinReminder, first.text);
            Assert.Equal(TimeSpan.FromSeconds(90), first.dueUtc - _device.Clock.UtcNow);
            // The free spin's reminder counts towards the 14 and does not come on top of them.
            Assert.Equal(14, scheduler.Pending.Count);

            run.Step(10);
            Assert.Empty(desktop.Shown);
            // One second past the 90 s, so the reminder with id 1 is due and the later ones are
            // not.
            _device.Clock.Advance(TimeSpan.FromSeconds(91));
            run.Step();
            var shown = Assert.Single(desktop.Shown);
            Assert.Equal((1, GameInfo.Title, MainmenuView.FreeSpinReminder, true), (shown.Id, shown.Title, shown.Body, shown.Sound));
            Assert.DoesNotContain(scheduler.Pending, r => r.id == 1);

            // Back in front: what is shown is taken down and nothing stays pending.
            run.Host.Input.Focused = true;
            run.Step();
            Assert.Contains(1, desktop.Closed);
            Assert.Empty(scheduler.Pending);

            // Quitting from the background leaves the schedule in the data folder.
            run.Host.Input.Focused = false;
            run.Step();
        }

        Assert.True(File.Exists(Path.Combine(_device.DataDirectory, LocalNotificationScheduler.DocumentName + ".json")));
        _device.Clock.Advance(TimeSpan.FromDays(3));
        using (var run = _device.Start())
        {
            run.World.Notifier = desktop;
            GameMapScene.Boot(run.World);
            BootToMenu(run);
            var banner = run.World.FindObjectOfType<ReminderBanner>()!;
            // The cooldown was over when the game was last left, so the missed reminder carries
            // one of the default texts and not the free spin's.
            Assert.Contains(banner.Showing, PushNotificationManager.DEFAULT_NOTIFICATION_LIST);
            Assert.All(PushNotificationManager.Ins!.Scheduler.Pending, r => Assert.True(r.dueUtc > _device.Clock.UtcNow));
            // The list still holds just the entry from the first run: the missed reminder went to
            // the banner, not to the desktop.
            Assert.Single(desktop.Shown);

            run.Host.StepSeconds(ReminderBanner.ShownSeconds + 0.5f);
            Assert.Null(banner.Showing);
        }
    }

    [Fact]
    public void Without_a_cooldown_running_the_menu_adds_no_reminder_of_its_own()
    {
        using var run = _device.Start();
        GameMapScene.Boot(run.World);
        BootToMenu(run);
        run.Host.Input.Focused = false;
        run.Step();

        Assert.DoesNotContain(PushNotificationManager.Ins!.Scheduler.Pending, r => r.text == MainmenuView.FreeSpinReminder);
        // The game is left at 10:00 with no reminder of its own, so the first one pending is the
        // evening slot at 20:00 local time.
        Assert.Equal(20, run.World.Clock.ToLocal(PushNotificationManager.Ins.Scheduler.Pending[0].dueUtc).Hour);
    }
}
