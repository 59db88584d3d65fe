/*
 * Starts a dbus-daemon for one test and can put a fake screen saver and a fake notification server
 * on it. The constructor waits for the daemon to print its address, then connects, registers the
 * handlers and claims their well-known names. Clients reach the fakes through Address, and each
 * fake answers calls while recording them for the test to read. Dispose closes the connection and
 * then stops the daemon.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Velotrack.Desktop.Tests.Platform;

/// <summary>
/// A message bus of the test's own (<c>dbus-daemon --session</c>, started here and stopped by its process id), with
/// optionally a small screen saver on it that answers <c>Inhibit</c> with cookies 1, 2, … and notes every call, and a
/// small notification server that numbers what it is shown from 101 and notes it.
/// </summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private static readonly TimeSpan StartWait = TimeSpan.FromSeconds(10);

    private readonly Process _daemon;
    /// <summary>
    /// Stays null when neither fake is wanted; the bus then runs with no such service on it.
    /// </summary>
    private readonly DBusConnection? _service;

    public PrivateSessionBus(bool withScreenSaver, bool withNotifications = false)
    {
        // With --nofork the daemon remains the process started here, so Dispose can kill it;
        // --print-address=1 writes the address to standard output.
        var start = new ProcessStartInfo("dbus-daemon", "--session --nofork --print-address=1")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        // Standard error is read and thrown away, since a full pipe would block the daemon.
        _daemon.ErrorDataReceived += static (_, _) => { };
        _daemon.BeginErrorReadLine();
        var line = _daemon.StandardOutput.ReadLineAsync();
        // A timeout and an output that closes without a line (null) are both treated as a failed
        // start.
        if (!line.Wait(StartWait) || string.IsNullOrEmpty(line.Result))
        {
            // When a constructor throws, the caller's using has nothing to dispose, so the daemon
            // is stopped here. _service is still null at this point, which Dispose allows for.
            Dispose();
            throw new InvalidOperationException("dbus-daemon gave no address");
        }

        Address = line.Result;
        if (!withScreenSaver && !withNotifications)
            return;
        _service = new DBusConnection(Address);
        _service.ConnectAsync().AsTask().Wait(StartWait);
        if (withScreenSaver)
        {
            // The handler goes in before the name is claimed, so a client that finds the name also
            // finds the object behind it.
            _service.AddMethodHandler(ScreenSaver);
            _service.RequestNameAsync("org.freedesktop.ScreenSaver", RequestNameOptions.Default).Wait(StartWait);
        }

        if (withNotifications)
        {
            _service.AddMethodHandler(Notifications);
            _service.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default).Wait(StartWait);
        }
    }

    public string Address { get; }

    public FakeScreenSaver ScreenSaver { get; } = new();

    public FakeNotificationServer Notifications { get; } = new();

    public void Dispose()
    {
        // The client side closes first, while the daemon is still there; the process is then
        // killed if needed and given up to five seconds to end.
        _service?.Dispose();
        if (!_daemon.HasExited)
            _daemon.Kill();
        _daemon.WaitForExit(5000);
        _daemon.Dispose();
    }

    /// <summary>The screen saver's object: what it was asked, and which holds are still on.</summary>
    internal sealed class FakeScreenSaver : IPathMethodHandler
    {
        /// <summary>
        /// Guards the lists and the cookie counter, as bus calls can be handled on another thread
        /// than the one the test reads from.
        /// </summary>
        private readonly object _gate = new();
        private readonly List<string> _calls = new();
        private readonly HashSet<uint> _holds = new();
        private uint _lastCookie;

        public string Path => "/org/freedesktop/ScreenSaver";

        public bool HandlesChildPaths => false;

        /// <summary>Every call in order, as "Inhibit Velotrack Playing -> 1" or "UnInhibit 1".</summary>
        public string[] Calls
        {
            get
            {
                // Hands out a copy taken under the lock, so later calls do not change an array the
                // test already holds.
                lock (_gate)
                    return _calls.ToArray();
            }
        }

        public int Holds
        {
            get
            {
                lock (_gate)
                    return _holds.Count;
            }
        }

        /// <summary>
        /// Answers both known methods and replies with an error to any other interface or member,
        /// so the caller is not left waiting.
        /// </summary>
        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != "org.freedesktop.ScreenSaver")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }

            var body = request.GetBodyReader();
            switch (request.MemberAsString)
            {
                case "Inhibit":
                {
                    // The reader moves forward through the message, so arguments must be read in
                    // the order they were sent.
                    var application = body.ReadString();
                    var reason = body.ReadString();
                    uint cookie;
                    lock (_gate)
                    {
                        // Incremented before use, so the first cookie is 1. The call is recorded
                        // before the reply goes out, so a caller that has its answer can rely on
                        // the record.
                        cookie = ++_lastCookie;
                        _holds.Add(cookie);
                        _calls.Add($"Inhibit {application} {reason} -> {cookie}");
                    }

                    // Signature "u" declares one unsigned 32-bit value, matching the cookie
                    // written next.
                    using var writer = context.CreateReplyWriter("u");
                    writer.WriteUInt32(cookie);
                    context.Reply(writer.CreateMessage());
                    break;
                }

                case "UnInhibit":
                {
                    var cookie = body.ReadUInt32();
                    lock (_gate)
                    {
                        // Removing an unknown cookie changes nothing, but the call is still noted.
                        _holds.Remove(cookie);
                        _calls.Add($"UnInhibit {cookie}");
                    }

                    // No signature: the reply has an empty body and only confirms the call.
                    using var writer = context.CreateReplyWriter(null);
                    context.Reply(writer.CreateMessage());
                    break;
                }

                default:
                    context.ReplyUnknownMethodError();
                    break;
            }

            return ValueTask.CompletedTask;
        }
    }

    /// <summary>The notification server's object: every notification it was shown, and every one taken down.</summary>
    internal sealed class FakeNotificationServer : IPathMethodHandler
    {
        private readonly object _gate = new();
        private readonly List<Shown> _shown = new();
        private readonly List<uint> _closed = new();
        /// <summary>
        /// The last id given out; starting at 100 keeps server ids apart from small reminder
        /// numbers such as 1 and 2, so a mix-up shows.
        /// </summary>
        private uint _lastId = 100;

        /// <summary>One <c>Notify</c> call as it arrived, with the id the server gave it.</summary>
        internal sealed record Shown(uint Id, string Application, uint Replaces, string Summary, string Body, string[] Actions, Dictionary<string, VariantValue> Hints, int Timeout);

        public string Path => "/org/freedesktop/Notifications";

        public bool HandlesChildPaths => false;

        public Shown[] Notified
        {
            get
            {
                lock (_gate)
                    return _shown.ToArray();
            }
        }

        public uint[] Closed
        {
            get
            {
                lock (_gate)
                    return _closed.ToArray();
            }
        }

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != "org.freedesktop.Notifications")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }

            var body = request.GetBodyReader();
            switch (request.MemberAsString)
            {
                case "Notify":
                {
                    var application = body.ReadString();
                    var replaces = body.ReadUInt32();
                    // The icon argument is not recorded, but it must be read to reach the summary
                    // after it.
                    _ = body.ReadString();
                    var summary = body.ReadString();
                    var text = body.ReadString();
                    var actions = body.ReadArrayOfString();
                    var hints = body.ReadDictionaryOfStringToVariantValue();
                    var timeout = body.ReadInt32();
                    uint id;
                    lock (_gate)
                    {
                        // A replacement keeps its id and leaves the counter alone: two new
                        // notifications get 101 and 102, one replacing 101 stays 101, and the next
                        // new one gets 103.
                        id = replaces != 0 ? replaces : ++_lastId;
                        _shown.Add(new Shown(id, application, replaces, summary, text, actions, hints, timeout));
                    }

                    using var writer = context.CreateReplyWriter("u");
                    writer.WriteUInt32(id);
                    context.Reply(writer.CreateMessage());
                    break;
                }

                case "CloseNotification":
                {
                    var id = body.ReadUInt32();
                    // Ids are noted without checking that they were ever shown, so a test sees
                    // exactly what was asked.
                    lock (_gate)
                        _closed.Add(id);
                    using var writer = context.CreateReplyWriter(null);
                    context.Reply(writer.CreateMessage());
                    break;
                }

                default:
                    context.ReplyUnknownMethodError();
                    break;
            }

            return ValueTask.CompletedTask;
        }
    }
}
