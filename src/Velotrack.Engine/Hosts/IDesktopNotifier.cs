using Velotrack.Engine.Logging;

namespace Velotrack.Engine.Hosts;

/// <summary>One notification for the desktop: shown under <see cref="Id"/>, which a later one with the same id replaces.</summary>
/// <param name="Id">The game's own number for it.</param>
/// <param name="Title">The application's name.</param>
/// <param name="Body">What the player reads.</param>
/// <param name="Sound">Whether it plays the desktop's sound for a new message.</param>
public readonly record struct DesktopNotification(int Id, string Title, string Body, bool Sound);

/// <summary>
/// The desktop's notification service: what shows a reminder while the game is in the background. The desktop
/// host uses the session's notification server; elsewhere <see cref="LogNotifier"/> writes reminders to the log.
/// Calls come from the frame thread and must not hold it up.
/// </summary>
public interface IDesktopNotifier
{
    /// <summary>Shows <paramref name="notification"/> now, replacing one shown earlier with its id.</summary>
    void Show(in DesktopNotification notification);

    /// <summary>Takes down the notification shown with <paramref name="id"/>, if it is still up.</summary>
    void Close(int id);
}

/// <summary>No notification service (the headless host, a desktop without one): each reminder becomes a line of the log.</summary>
public sealed class LogNotifier : IDesktopNotifier
{
    private readonly EngineLog _log;

    public LogNotifier(EngineLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    // A warning, so the line also reaches the log file while the game keeps its diagnostics quiet.
    public void Show(in DesktopNotification notification) =>
        _log.Warning($"Reminder {notification.Id} (no desktop notification service): {notification.Title}: {notification.Body}");

    public void Close(int id)
    {
    }
}
