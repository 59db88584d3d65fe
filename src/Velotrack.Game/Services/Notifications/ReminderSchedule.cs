namespace Velotrack.Game.Services.Notifications;

/// <summary>The scheduler's document in the data folder: the reminders still to show, by id.</summary>
public sealed class ReminderSchedule
{
    public List<ScheduledReminder> pending = new();
}
