namespace Velotrack.Game.Services.Notifications;

/// <summary>A reminder the scheduler keeps in the data folder until it is shown or cancelled.</summary>
public sealed class ScheduledReminder
{
    public int id;

    /// <summary>When it is due.</summary>
    public DateTime dueUtc;

    public string title = "";

    public string text = "";

    public string channel = "";

    public bool sound;

    /// <summary>Milliseconds between showings of a repeating reminder; 0 shows it once.</summary>
    public long repeatMs;
}
