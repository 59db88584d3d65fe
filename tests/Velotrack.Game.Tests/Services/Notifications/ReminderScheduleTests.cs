using System.Globalization;
using Velotrack.Engine.Timing;
using Velotrack.Game.Services.Notifications;
using Velotrack.Game.Tests.UserData;

namespace Velotrack.Game.Tests.Services.Notifications;

/// <summary>The schedule made on the way to the background, on a clock the test sets: the worked days, its limits, and a clock change.</summary>
public sealed class ReminderScheduleTests
{
    private static readonly DateTime Day = new(2026, 5, 12, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Leaves the game at <paramref name="leaveAt"/> (local time on <paramref name="date"/>) with the game's own reminders <paramref name="own"/> and returns the schedule.</summary>
    private static List<ScheduledReminder> Leave(ManualClock clock, DateTime leaveLocal, params TimeSpan[] own)
    {
        using var device = new PlayerDevice(clock);
        clock.Set(clock.ToUtc(leaveLocal));
        using var run = device.Start();
        var manager = PushNotificationManager.Ins!;
        manager.initNotification();
        manager.OnApplicationHold += () =>
        {
            foreach (var delay in own)
                manager.addScheduleNotify(delay, "own " + delay.TotalHours.ToString(CultureInfo.InvariantCulture), "", "");
        };
        run.Host.Input.Focused = false;
        run.Step();
        return manager.Scheduler.Pending.OrderBy(r => r.id).ToList();
    }

    /// <summary>"D1 08:00": days after the day of leaving and the local time a reminder is due.</summary>
    private static string When(ManualClock clock, DateTime leaveLocal, ScheduledReminder reminder)
    {
        var local = clock.ToLocal(reminder.dueUtc);
        return "D" + (local.Date - leaveLocal.Date).Days.ToString(CultureInfo.InvariantCulture) + " " + local.ToString("HH:mm", CultureInfo.InvariantCulture);
    }

    private static TimeSpan[] Delays(string own) =>
        own.Length == 0 ? [] : own.Split(',').Select(h => TimeSpan.FromHours(double.Parse(h, CultureInfo.InvariantCulture))).ToArray();

    [Theory]
    // Nothing of the game's own, at 10:00: 20:00 today, then 08:00 and 20:00 in turn, the last 6 days 12 hours after today's 20:00.
    [InlineData("10:00", "", "1=D0 20:00;2=D1 08:00;3=D1 20:00;14=D7 08:00")]
    // At 06:00: 08:00 and 20:00 today, then every slot from tomorrow 08:00 on (no slot skipped).
    [InlineData("06:00", "", "1=D0 08:00;2=D0 20:00;3=D1 08:00;4=D1 20:00;14=D6 20:00")]
    // At 21:00 with nothing pending: nothing at once, the cadence starts 12 hours on.
    [InlineData("21:00", "", "1=D1 09:00;2=D1 21:00;14=D7 21:00")]
    // The free spin back in 3 hours: its reminder at 13:00, then 20:00, then tomorrow 08:00.
    [InlineData("10:00", "3", "1=D0 13:00;2=D0 20:00;3=D1 08:00;14=D6 20:00")]
    // Two reminders an hour apart: the second waits until 4 hours after the first.
    [InlineData("10:00", "1,2", "1=D0 11:00;2=D0 15:00;3=D0 20:00;4=D1 08:00")]
    // A second reminder at 23:30 waits for 08:00 the next morning.
    [InlineData("10:00", "1,13.5", "1=D0 11:00;2=D1 08:00;3=D1 20:00;4=D2 08:00")]
    // A second reminder at 05:00 waits for 08:00 the same morning.
    [InlineData("00:30", "1,4.5", "1=D0 01:30;2=D0 08:00;3=D0 20:00;4=D1 08:00")]
    // The first reminder is never moved, even at night.
    [InlineData("23:00", "1", "1=D1 00:00;2=D1 08:00;3=D1 20:00;4=D2 08:00")]
    public void The_schedule_of_a_day_puts_each_reminder_at_its_time(string leaveAt, string own, string expected)
    {
        var clock = new ManualClock(Day);
        var leave = Day + TimeSpan.Parse(leaveAt, CultureInfo.InvariantCulture);
        var schedule = Leave(clock, leave, Delays(own));

        Assert.Equal(PushNotificationManager.NOTIFICATION_MAX, schedule.Count);
        foreach (var pair in expected.Split(';'))
        {
            var id = int.Parse(pair[..pair.IndexOf('=')], CultureInfo.InvariantCulture);
            Assert.Equal(pair[(pair.IndexOf('=') + 1)..], When(clock, leave, schedule.Single(r => r.id == id)));
        }

        var generic = schedule.Skip(Delays(own).Length).ToList();
        Assert.All(generic, r => Assert.Contains(r.text, PushNotificationManager.DEFAULT_NOTIFICATION_LIST));
    }

    public static TheoryData<string> OwnReminderSets => new() { "", "0.25", "1,2", "0.5,23,40", string.Join(',', Enumerable.Range(1, 16)) };

    [Theory]
    [MemberData(nameof(OwnReminderSets))]
    public void At_any_hour_there_are_at_most_fourteen_reminders_in_order_and_none_overdue(string own)
    {
        var clock = new ManualClock(Day);
        for (var halfHours = 0; halfHours < 48; halfHours++)
        {
            var leave = Day.AddMinutes(30 * halfHours + 7);
            var schedule = Leave(clock, leave, Delays(own));
            var now = clock.UtcNow;
            var at = $"leaving at {leave:HH:mm} with [{own}]";

            Assert.True(schedule.Count <= PushNotificationManager.NOTIFICATION_MAX, at);
            Assert.Equal(Enumerable.Range(1, schedule.Count), schedule.Select(r => r.id));
            Assert.All(schedule, r => Assert.True(r.dueUtc >= now.AddSeconds(-1), $"{at}: reminder {r.id} is overdue"));
            for (var i = 1; i < schedule.Count; i++)
                Assert.True(schedule[i].dueUtc > schedule[i - 1].dueUtc, $"{at}: reminder {schedule[i].id} is not after {schedule[i - 1].id}");
            if (own.Length == 0)
                Assert.True(schedule[0].dueUtc - now >= TimeSpan.FromHours(1) || clock.ToLocal(schedule[0].dueUtc).Hour is 8 or 20, $"{at}: the first reminder comes at once");
        }
    }

    /// <summary>A zone an hour ahead of UTC that keeps summer time from the last Sunday of March to the last Sunday of October.</summary>
    private static TimeZoneInfo SummerTimeZone()
    {
        var start = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday);
        var end = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday);
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1), start, end);
        return TimeZoneInfo.CreateCustomTimeZone("Test Summer Time", TimeSpan.FromHours(1), "Test Summer Time", "Test Standard", "Test Summer", [rule]);
    }

    [Theory]
    // The clocks go forward in the night after Saturday 28 March 2026: 08:00 on Sunday is 21 hours away, not 22.
    [InlineData(2026, 3, 28, 21)]
    // They go back in the night after Saturday 24 October 2026: 08:00 on Sunday is 23 hours away.
    [InlineData(2026, 10, 24, 23)]
    public void Across_a_clock_change_the_reminders_keep_to_08_00_and_20_00_local_time(int year, int month, int day, int hoursToSundayMorning)
    {
        var zone = SummerTimeZone();
        var clock = new ManualClock(new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Utc), zone);
        var leave = new DateTime(year, month, day, 10, 0, 0);
        var schedule = Leave(clock, leave);
        var now = clock.UtcNow;

        Assert.Equal(PushNotificationManager.NOTIFICATION_MAX, schedule.Count);
        Assert.Equal(TimeSpan.FromHours(10), schedule[0].dueUtc - now);
        Assert.Equal(TimeSpan.FromHours(hoursToSundayMorning), schedule[1].dueUtc - now);
        Assert.All(schedule, r => Assert.Contains(clock.ToLocal(r.dueUtc).ToString("HH:mm", CultureInfo.InvariantCulture), new[] { "08:00", "20:00" }));
        Assert.Equal(new DateTime(year, month, day + 1, 8, 0, 0), clock.ToLocal(schedule[1].dueUtc));
    }

    [Fact]
    public void Coming_back_cancels_every_reminder_and_switched_off_reminders_are_never_scheduled()
    {
        var clock = new ManualClock(Day.AddHours(10));
        using var device = new PlayerDevice(clock);
        using var run = device.Start();
        var manager = PushNotificationManager.Ins!;
        manager.initNotification();
        run.Host.Input.Focused = false;
        run.Step();
        Assert.Equal(14, manager.Scheduler.Pending.Count);
        run.Host.Input.Focused = true;
        run.Step();
        Assert.Empty(manager.Scheduler.Pending);

        manager.AllowNotification = false;
        manager.initNotification();
        run.Host.Input.Focused = false;
        run.Step();
        Assert.Empty(manager.Scheduler.Pending);
        Assert.False(manager.AllowNotification, "the boot's switch-on leaves a player's choice alone");
    }

    [Fact]
    public void A_repeating_reminder_shows_once_when_due_and_moves_on_past_the_showings_it_missed()
    {
        var clock = new ManualClock(Day.AddHours(10));
        using var device = new PlayerDevice(clock);
        using var run = device.Start();
        var manager = PushNotificationManager.Ins!;
        manager.scheduleRepeatNotification(3, 60_000, 3_600_000, "every hour");
        manager.scheduleNotification(15, 1_000, "beyond the last id");
        Assert.Equal(new[] { 3 }, manager.Scheduler.Pending.Select(r => r.id));

        clock.Advance(TimeSpan.FromMinutes(150));
        Assert.Equal(1, manager.Scheduler.DeliverDue());

        // Due at 10:01, 11:01 and 12:01, shown once at 12:30; next at 13:01.
        Assert.Equal(Day.AddHours(13).AddMinutes(1), manager.Scheduler.Pending.Single().dueUtc);
    }
}
