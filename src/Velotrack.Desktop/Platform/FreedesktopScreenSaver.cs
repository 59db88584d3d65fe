using Tmds.DBus.Protocol;
using Velotrack.Engine.Hosts;

namespace Velotrack.Desktop.Platform;

/// <summary>
/// Holds the desktop's screen saver off through its D-Bus service <c>org.freedesktop.ScreenSaver</c> (GNOME, KDE,
/// Xfce and most other desktops serve it): <c>Inhibit</c> with the game's name and a reason gives a cookie that
/// <c>UnInhibit</c> hands back. The frame thread only records what it wants; the calls go to the bus one at a time,
/// in order, on the thread pool, so a slow or missing bus never holds a frame up. Without a bus or a screen saver
/// on it nothing happens and the game says so once in its log. Disposing lets the screen go, waiting a moment for
/// that call to reach the bus (a screen saver also drops the hold of a program that leaves the bus).
/// </summary>
public sealed class FreedesktopScreenSaver : IScreenSaver, IDisposable
{
    public const string Service = "org.freedesktop.ScreenSaver";
    public const string ObjectPath = "/org/freedesktop/ScreenSaver";
    public const string Interface = "org.freedesktop.ScreenSaver";

    private static readonly TimeSpan DisposeWait = TimeSpan.FromSeconds(1);

    private readonly SessionBus _bus;
    private readonly string _application;
    private readonly string _reason;
    private readonly BusCallQueue _calls = new();
    private readonly Func<Task> _sync;
    private readonly object _gate = new();
    private bool _wanted;

    // Touched only by the calls, which run one at a time.
    private uint? _cookie;
    private bool _unavailable;

    public FreedesktopScreenSaver(SessionBus bus, string application = "Velotrack", string reason = "Playing")
    {
        _bus = bus ?? throw new ArgumentNullException(nameof(bus));
        _application = application;
        _reason = reason;
        _sync = SyncAsync;
    }

    public void Inhibit() => Want(true);

    public void UnInhibit() => Want(false);

    /// <summary>Waits up to <paramref name="timeout"/> for the calls asked for so far to be answered; false when they were not.</summary>
    public bool Flush(TimeSpan timeout) => _calls.Flush(timeout);

    public void Dispose()
    {
        UnInhibit();
        Flush(DisposeWait);
    }

    private void Want(bool held)
    {
        lock (_gate)
            _wanted = held;
        _calls.Enqueue(_sync);
    }

    /// <summary>Brings the screen saver to what was asked for last; a later request finds it there already.</summary>
    private async Task SyncAsync()
    {
        bool wanted;
        lock (_gate)
            wanted = _wanted;
        if (_unavailable || wanted == _cookie.HasValue)
            return;
        var connection = await _bus.ConnectAsync().ConfigureAwait(false);
        if (connection == null)
        {
            _unavailable = true;
            return;
        }

        try
        {
            if (wanted)
            {
                _cookie = await CallInhibitAsync(connection).ConfigureAwait(false);
            }
            else
            {
                await CallUnInhibitAsync(connection, _cookie!.Value).ConfigureAwait(false);
                _cookie = null;
            }
        }
        catch (Exception ex) when (SessionBus.IsUnavailable(ex))
        {
            // No screen saver on this bus, or the bus went away: stop asking.
            _unavailable = true;
            _cookie = null;
            _bus.Report("the screen saver", ex);
        }
    }

    private Task<uint> CallInhibitAsync(DBusConnection connection)
    {
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "Inhibit", "ss");
            writer.WriteString(_application);
            writer.WriteString(_reason);
            message = writer.CreateMessage();
        }

        return connection.CallMethodAsync(message, static (Message reply, object? _) => reply.GetBodyReader().ReadUInt32(), null);
    }

    private static Task CallUnInhibitAsync(DBusConnection connection, uint cookie)
    {
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "UnInhibit", "u");
            writer.WriteUInt32(cookie);
            message = writer.CreateMessage();
        }

        return connection.CallMethodAsync(message);
    }
}
