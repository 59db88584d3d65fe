namespace Velotrack.Game.Services.Notifications;

public sealed partial class PushNotificationManager
{
    private static readonly TimeSpan InGameSpacing = TimeSpan.FromMinutes(NOTIFICATION_INGAME_DELAY_MINUTES);

    private static readonly TimeSpan Cadence = TimeSpan.FromMilliseconds(NOTIFICATION_INTERVAL);

    /// <summary>
    /// Makes the schedule, unless reminders are off: the game's own reminders first (ids from 1), then the 08:00
    /// slot when the last of them falls before 08:00, the 20:00 slot when it falls before 20:00, then a generic
    /// reminder every 12 hours after the last one sent, until id <see cref="NOTIFICATION_MAX"/>. Times of day are
    /// the clock's local time on the day they fall, daylight saving included; delays are whole seconds.
    /// </summary>
    public void scheduleNotification()
    {
        if (!AllowNotification)
            return;
        prepareScheduledNotifyForPush();
        var clock = World.Clock;
        var nowUtc = clock.UtcNow;
        var last = TimeSpan.Zero;
        var id = 1;
        for (var i = 0; i < m_scheduleNotify.Count; i++, id++)
        {
            var entry = m_scheduleNotify[i];
            scheduleNotification(id, WholeMilliseconds(entry.time), entry.content);
            if (entry.time > last)
                last = entry.time;
        }

        var next = clock.ToLocal(nowUtc + last);
        var baseDelay = last;
        if (next.Hour < NOTIFICATION_HOUR)
            baseDelay = SendAtLocal(id++, next.Date.AddHours(NOTIFICATION_HOUR), nowUtc);
        if (next.Hour < NOTIFICATION_EVENING_HOUR)
            baseDelay = SendAtLocal(id++, next.Date.AddHours(NOTIFICATION_EVENING_HOUR), nowUtc);

        // The cadence counts on from the last reminder sent: the first comes 12 hours after it, never at once,
        // and none of the 08:00 and 20:00 slots after it is skipped.
        var from = clock.ToLocal(nowUtc + baseDelay);
        for (var k = 1; id <= NOTIFICATION_MAX; k++, id++)
            SendAtLocal(id, from + Cadence * k, nowUtc);
        Scheduler.Save();
    }

    /// <summary>
    /// Puts the game's own reminders in order and spaces them: runs the <see cref="OnApplicationHold"/> callbacks
    /// (which add the reminders of now), sorts by time, keeps each at least 240 minutes after the one before, and
    /// moves one that would come at night (22:00 to 07:59) to 08:00 of that morning, the next one after 21:59.
    /// The first reminder is never moved.
    /// </summary>
    public void prepareScheduledNotifyForPush()
    {
        if (OnApplicationHold != null)
        {
            m_scheduleNotify.Clear();
            OnApplicationHold();
        }

        SortByTime(m_scheduleNotify);
        var clock = World.Clock;
        var nowUtc = clock.UtcNow;
        for (var i = 1; i < m_scheduleNotify.Count; i++)
        {
            var prev = m_scheduleNotify[i - 1];
            var cur = m_scheduleNotify[i];
            if (cur.time - prev.time < InGameSpacing)
                cur.time = prev.time + InGameSpacing;
            var at = clock.ToLocal(nowUtc + cur.time);
            if (at.Hour >= NOTIFICATION_NIGHT_HOUR || at.Hour < NOTIFICATION_HOUR)
            {
                var morning = at.Hour >= NOTIFICATION_NIGHT_HOUR ? at.Date.AddDays(1) : at.Date;
                cur.time = clock.ToUtc(morning.AddHours(NOTIFICATION_HOUR)) - nowUtc;
            }

            m_scheduleNotify[i] = cur;
        }
    }

    /// <summary>Sends a generic reminder for the local time <paramref name="local"/>; returns its delay.</summary>
    private TimeSpan SendAtLocal(int id, DateTime local, DateTime nowUtc)
    {
        var delay = World.Clock.ToUtc(local) - nowUtc;
        scheduleNotification(id, WholeMilliseconds(delay), RandomReminder());
        return delay;
    }

    private static long WholeMilliseconds(TimeSpan delay) => Math.Max(0L, (long)Math.Truncate(delay.TotalSeconds)) * 1000L;

    /// <summary>Shortest first; reminders due at the same time keep the order they were added in.</summary>
    private static void SortByTime(List<ScheduleNotifyData> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].time > item.time)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }
}
