using Velotrack.Engine;
using Velotrack.Engine.Hosts;

namespace Velotrack.Game.Services.Notifications;

/// <summary>
/// The game's own local-notification service: it keeps the reminders asked for in a document of the data folder
/// ("reminders.schedule"), shows those that come due through the world's desktop notifier
/// (<see cref="World.Notifier"/>), and takes down what it showed when asked. A reminder that fell due while the
/// game was not running cannot reach the desktop any more; the newest such one is kept as
/// <see cref="MissedReminder"/> for the game to show in its own screens, and all of them leave the schedule.
/// Frame thread only.
/// </summary>
public sealed class LocalNotificationScheduler
{
    public const string DocumentName = "reminders.schedule";

    private readonly World _world;
    private readonly ReminderSchedule _schedule;
    private readonly List<int> _shown = new();
    private bool _changed;

    /// <summary>Reads the schedule and takes out what fell due while the game was closed.</summary>
    public LocalNotificationScheduler(World world)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _schedule = world.Saves.Load<ReminderSchedule>(DocumentName).Value ?? new ReminderSchedule();
        _schedule.pending.RemoveAll(static r => r == null);
        var now = world.Clock.UtcNow;
        ScheduledReminder? newest = null;
        var pending = _schedule.pending;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var reminder = pending[i];
            if (reminder.dueUtc > now)
                continue;
            if (newest == null || reminder.dueUtc > newest.dueUtc)
                newest = reminder;
            if (!Advance(reminder, now))
                pending.RemoveAt(i);
            _changed = true;
        }

        MissedReminder = newest?.text;
        Save();
    }

    /// <summary>The text of the newest reminder that fell due while the game was closed; null when none did.</summary>
    public string? MissedReminder { get; private set; }

    /// <summary>The reminders still to show, in the order they were asked for.</summary>
    public IReadOnlyList<ScheduledReminder> Pending => _schedule.pending;

    /// <summary>Reminders shown on the desktop in this run and not taken down yet, by id.</summary>
    public IReadOnlyList<int> Shown => _shown;

    /// <summary>Hands over <see cref="MissedReminder"/> once.</summary>
    public string? TakeMissedReminder()
    {
        var text = MissedReminder;
        MissedReminder = null;
        return text;
    }

    /// <summary>Asks for <paramref name="notification"/>, replacing a pending one with its id. Written with the next <see cref="Save"/>.</summary>
    public void Send(in LocalNotification notification)
    {
        Cancel(notification.Id);
        _schedule.pending.Add(new ScheduledReminder
        {
            id = notification.Id,
            dueUtc = _world.Clock.UtcNow.AddMilliseconds(Math.Max(0, notification.DelayMs)),
            title = notification.Title,
            text = notification.Text,
            channel = notification.Channel,
            sound = notification.Sound,
            repeatMs = Math.Max(0, notification.RepeatMs),
        });
        _changed = true;
    }

    /// <summary>Drops the pending reminder with <paramref name="id"/>, if any.</summary>
    public void Cancel(int id)
    {
        if (_schedule.pending.RemoveAll(r => r.id == id) > 0)
            _changed = true;
    }

    /// <summary>Takes down every reminder this run showed on the desktop.</summary>
    public void ClearShown()
    {
        for (var i = 0; i < _shown.Count; i++)
            _world.Notifier.Close(_shown[i]);
        _shown.Clear();
    }

    /// <summary>Shows every pending reminder that has come due, oldest first, and writes the schedule when any was shown.</summary>
    /// <returns>How many were shown.</returns>
    public int DeliverDue()
    {
        var now = _world.Clock.UtcNow;
        var shown = 0;
        while (NextDue(now) is { } reminder)
        {
            _world.Notifier.Show(new DesktopNotification(reminder.id, reminder.title, reminder.text, reminder.sound));
            if (!_shown.Contains(reminder.id))
                _shown.Add(reminder.id);
            if (!Advance(reminder, now))
                _schedule.pending.Remove(reminder);
            _changed = true;
            shown++;
        }

        if (shown > 0)
            Save();
        return shown;
    }

    /// <summary>Writes the schedule when it changed.</summary>
    public void Save()
    {
        if (!_changed)
            return;
        if (_world.Saves.Save(DocumentName, _schedule))
            _changed = false;
    }

    private ScheduledReminder? NextDue(DateTime now)
    {
        ScheduledReminder? found = null;
        var pending = _schedule.pending;
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].dueUtc <= now && (found == null || pending[i].dueUtc < found.dueUtc))
                found = pending[i];
        }

        return found;
    }

    /// <summary>Moves a repeating reminder on to its next showing after <paramref name="now"/>; false for one that shows once.</summary>
    private static bool Advance(ScheduledReminder reminder, DateTime now)
    {
        if (reminder.repeatMs <= 0)
            return false;
        var step = TimeSpan.FromMilliseconds(reminder.repeatMs);
        var missed = (long)Math.Floor((now - reminder.dueUtc) / step) + 1;
        reminder.dueUtc += step * missed;
        return true;
    }
}
