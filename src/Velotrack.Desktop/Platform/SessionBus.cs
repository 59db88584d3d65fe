using Tmds.DBus.Protocol;
using Velotrack.Engine.Logging;

namespace Velotrack.Desktop.Platform;

/// <summary>
/// The desktop session's message bus (D-Bus), shared by the game's desktop services: the screen saver today,
/// desktop notifications later. One connection, made on first use from a thread-pool thread and kept until the
/// game closes. A desktop without a session bus (no address, nothing listening, a refused login) is no error:
/// <see cref="ConnectAsync"/> then answers null, says why once in the log, and does not try again.
/// </summary>
public sealed class SessionBus : IDisposable
{
    private readonly string? _address;
    private readonly EngineLog _log;
    private readonly object _gate = new();
    private Task<DBusConnection?>? _connecting;
    private DBusConnection? _connection;
    private bool _disposed;

    /// <param name="address">The bus to use; null: none (the session's own comes from <see cref="OfSession"/>).</param>
    /// <param name="log">Where a bus that cannot be reached, or a service that fails, is told (written from any thread).</param>
    public SessionBus(string? address, EngineLog log)
    {
        _address = address;
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>The bus of the desktop session the game runs in, as its environment names it.</summary>
    public static SessionBus OfSession(EngineLog log) => new(DBusAddress.Session, log);

    /// <summary>The connection, or null when there is no bus to reach (or the bus was closed).</summary>
    public Task<DBusConnection?> ConnectAsync()
    {
        lock (_gate)
        {
            if (_disposed)
                return Task.FromResult<DBusConnection?>(null);
            return _connecting ??= Task.Run(ConnectOnceAsync);
        }
    }

    /// <summary>Tells the log that a desktop service did not answer as hoped (its user then stops asking).</summary>
    public void Report(string service, Exception ex) =>
        _log.Info($"Desktop session bus: {service} is not available ({Describe(ex)}); carrying on without it.");

    /// <summary>True for the failures of a call that say the bus or the service is not there, as against a fault of ours.</summary>
    public static bool IsUnavailable(Exception ex) =>
        ex is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or ObjectDisposedException or TimeoutException;

    public void Dispose()
    {
        DBusConnection? connection;
        lock (_gate)
        {
            _disposed = true;
            connection = _connection;
            _connection = null;
        }

        connection?.Dispose();
    }

    private async Task<DBusConnection?> ConnectOnceAsync()
    {
        if (string.IsNullOrEmpty(_address))
        {
            _log.Info("Desktop session bus: none in this session; desktop services are off.");
            return null;
        }

        var connection = new DBusConnection(_address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
        }
        catch (Exception ex) when (IsUnavailable(ex) || ex is ArgumentException or NotSupportedException)
        {
            connection.Dispose();
            _log.Info($"Desktop session bus: cannot connect ({Describe(ex)}); desktop services are off.");
            return null;
        }

        lock (_gate)
        {
            if (!_disposed)
            {
                _connection = connection;
                return connection;
            }
        }

        connection.Dispose();
        return null;
    }

    private static string Describe(Exception ex) => ex is DBusErrorReplyException reply ? reply.ErrorName : ex.GetType().Name + ": " + ex.Message;
}
