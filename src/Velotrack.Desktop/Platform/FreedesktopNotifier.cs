using Tmds.DBus.Protocol;
using Velotrack.Engine.Hosts;

namespace Velotrack.Desktop.Platform;

/// <summary>
/// Shows the game's reminders through the desktop's notification server, the D-Bus service
/// <c>org.freedesktop.Notifications</c> that every common desktop runs: <c>Notify</c> with the game's name, the
/// title and text, no actions and the server's default time-out, replacing the one shown before under the same id;
/// <c>CloseNotification</c> takes one down. As with the screen saver, the frame thread only asks; the calls go to
/// the bus one at a time, in order, on the thread pool. Without a bus or a notification server on it, reminders go
/// to <see cref="Fallback"/> (the log) instead, and the game says once that the server is not there.
/// </summary>
public sealed class FreedesktopNotifier : IDesktopNotifier
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string Interface = "org.freedesktop.Notifications";

    /// <summary>The desktop's sound for a new message (the freedesktop sound naming).</summary>
    public const string SoundName = "message-new-instant";

    /// <summary>Normal urgency.</summary>
    private const byte Urgency = 1;

    private readonly SessionBus _bus;
    private readonly string _application;
    private readonly object _gate = new();
    private Task _calls = Task.CompletedTask;

    // Touched only by the calls, which run one at a time.
    private readonly Dictionary<int, uint> _serverIds = new();
    private bool _unavailable;

    public FreedesktopNotifier(SessionBus bus, IDesktopNotifier fallback, string application = "Velotrack")
    {
        _bus = bus ?? throw new ArgumentNullException(nameof(bus));
        Fallback = fallback ?? throw new ArgumentNullException(nameof(fallback));
        _application = application;
    }

    /// <summary>Where reminders go while the desktop has no notification server.</summary>
    public IDesktopNotifier Fallback { get; }

    public void Show(in DesktopNotification notification)
    {
        var shown = notification;
        Enqueue(() => ShowAsync(shown));
    }

    public void Close(int id) => Enqueue(() => CloseAsync(id));

    /// <summary>Waits up to <paramref name="timeout"/> for the calls asked for so far to be answered; false when they were not.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task calls;
        lock (_gate)
            calls = _calls;
        return calls.Wait(timeout);
    }

    private void Enqueue(Func<Task> call)
    {
        lock (_gate)
            _calls = _calls.ContinueWith(_ => call(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
    }

    private async Task ShowAsync(DesktopNotification notification)
    {
        var connection = _unavailable ? null : await _bus.ConnectAsync().ConfigureAwait(false);
        if (connection == null)
        {
            _unavailable = true;
            Fallback.Show(notification);
            return;
        }

        try
        {
            var replaces = _serverIds.GetValueOrDefault(notification.Id);
            _serverIds[notification.Id] = await CallNotifyAsync(connection, notification, replaces).ConfigureAwait(false);
        }
        catch (Exception ex) when (SessionBus.IsUnavailable(ex))
        {
            // No notification server on this bus, or the bus went away: the log takes the reminders from now on.
            _unavailable = true;
            _bus.Report("the notification server", ex);
            Fallback.Show(notification);
        }
    }

    private async Task CloseAsync(int id)
    {
        if (!_serverIds.Remove(id, out var serverId))
        {
            Fallback.Close(id);
            return;
        }

        var connection = _unavailable ? null : await _bus.ConnectAsync().ConfigureAwait(false);
        if (connection == null)
            return;
        try
        {
            await CallCloseAsync(connection, serverId).ConfigureAwait(false);
        }
        catch (Exception ex) when (SessionBus.IsUnavailable(ex))
        {
            // One already gone, or a server that went away: nothing is left to take down.
        }
    }

    private Task<uint> CallNotifyAsync(DBusConnection connection, DesktopNotification notification, uint replaces)
    {
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "Notify", "susssasa{sv}i");
            writer.WriteString(_application);
            writer.WriteUInt32(replaces);
            writer.WriteString(string.Empty);
            writer.WriteString(notification.Title);
            writer.WriteString(notification.Body);
            writer.WriteArray(Array.Empty<string>());
            var hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString("urgency");
            writer.WriteVariantByte(Urgency);
            if (notification.Sound)
            {
                writer.WriteDictionaryEntryStart();
                writer.WriteString("sound-name");
                writer.WriteVariantString(SoundName);
            }
            else
            {
                writer.WriteDictionaryEntryStart();
                writer.WriteString("suppress-sound");
                writer.WriteVariantBool(true);
            }

            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }

        return connection.CallMethodAsync(message, static (Message reply, object? _) => reply.GetBodyReader().ReadUInt32(), null);
    }

    private static Task CallCloseAsync(DBusConnection connection, uint serverId)
    {
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "CloseNotification", "u");
            writer.WriteUInt32(serverId);
            message = writer.CreateMessage();
        }

        return connection.CallMethodAsync(message);
    }
}
