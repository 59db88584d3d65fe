using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Velotrack.Engine;

namespace Velotrack.Game.Services.Analytics;

/// <summary>
/// Where the analytics, attribution and social app-event kits send their events: each service gets its own file of
/// JSON lines in the "analytics" folder of the data folder. Lines are made on the frame thread (numbers in the
/// invariant culture, the per-install id instead of a device id) and written by one background writer fed through a
/// bounded queue; when the queue is full the oldest line is dropped and counted. The services flush it on pause and
/// quit. While the player has switched usage data off (<see cref="Enabled"/>) nothing is sent at all.
/// A file past <see cref="MaxFileBytes"/> is moved aside once (".old") and started afresh, so the folder stays small.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FolderName = "analytics";

    public const string GameAnalytics = "gameanalytics";
    public const string Firebase = "firebase";
    public const string Facebook = "facebook";
    public const string AppsFlyer = "appsflyer";

    /// <summary>The services in the order the report lists them.</summary>
    public static readonly string[] Services = { GameAnalytics, Facebook, Firebase, AppsFlyer };

    /// <summary>Lines the queue holds before the oldest is dropped.</summary>
    public const int QueueCapacity = 4096;

    public const long MaxFileBytes = 1L << 20;

    /// <summary>Preference key of the per-install id.</summary>
    public const string InstallIdKey = "analytics_install_id";

    private static readonly ConditionalWeakTable<World, AnalyticsLog> PerWorld = new();
    private static readonly TimeSpan FlushWait = TimeSpan.FromSeconds(3);

    // The most lines written between two flushes of the files, so a long burst is counted done as it goes.
    private const int LinesPerFlush = 256;

    private readonly World _world;
    private readonly Channel<Line> _queue;
    private readonly Dictionary<string, long> _written = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly string _folder;
    private long _enqueued;
    private long _done;
    private long _dropped;
    private string? _writeFailure;
    private bool _failureLogged;
    private Task? _writer;
    private string? _installId;

    private static readonly JsonEncodedText TimeName = JsonEncodedText.Encode("time");
    private static readonly JsonEncodedText InstallName = JsonEncodedText.Encode("install");
    private static readonly JsonEncodedText EventName = JsonEncodedText.Encode("event");

    // One line is made at a time, on the frame thread; its bytes then travel to the writer in a spare buffer.
    private readonly ArrayBufferWriter<byte> _lineBuffer = new(512);
    private readonly Utf8JsonWriter _json;
    private readonly AnalyticsEvent _event;
    private readonly LineBuffers _spareLines = new();

    /// <summary>A line's bytes: the first <see cref="Length"/> of <see cref="Json"/>, a buffer that goes back to the spares once written.</summary>
    private readonly record struct Line(string Service, byte[] Json, int Length);

    internal AnalyticsLog(World world, int capacity = QueueCapacity)
    {
        _world = world;
        _folder = Path.Combine(world.Saves.Directory, FolderName);
        _queue = Channel.CreateBounded<Line>(
            new BoundedChannelOptions(capacity) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = true, SingleWriter = true },
            line => OnDropped(line));
        _json = new Utf8JsonWriter(_lineBuffer);
        _event = new AnalyticsEvent(this);
    }

    /// <summary>The log of <paramref name="world"/>.</summary>
    public static AnalyticsLog Of(World world) => PerWorld.GetValue(world, static w => new AnalyticsLog(w));

    /// <summary>False while the player has switched usage data off: every service then sends nothing.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Folder of the services' files.</summary>
    public string Folder => _folder;

    /// <summary>A random id made once per install (kept in the preferences); it stands in for the device id.</summary>
    public string InstallId
    {
        get
        {
            if (_installId != null)
                return _installId;
            var prefs = _world.Prefs;
            var id = prefs.GetString(InstallIdKey);
            if (id.Length != 32)
            {
                var random = _world.CreateRandomStream(0x1D5);
                var builder = new StringBuilder(32);
                for (var i = 0; i < 4; i++)
                    builder.Append(random.NextUInt().ToString("x8", System.Globalization.CultureInfo.InvariantCulture));
                id = builder.ToString();
                prefs.SetString(InstallIdKey, id);
            }

            return _installId = id;
        }
    }

    /// <summary>Lines dropped: pushed out of a full queue, or refused by the disk.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Events written so far, by service (only services that wrote any).</summary>
    public IReadOnlyDictionary<string, long> WrittenByService()
    {
        lock (_gate)
            return new Dictionary<string, long>(_written, StringComparer.Ordinal);
    }

    /// <summary>
    /// Sends one event of <paramref name="service"/>: <paramref name="eventName"/>, an optional value and its
    /// parameters, stamped with the wall clock and the install id. Frame thread only. Nothing is sent while
    /// <see cref="Enabled"/> is false.
    /// </summary>
    public void Write(string service, string eventName, IReadOnlyList<KeyValuePair<string, object?>>? parameters = null)
    {
        var line = Begin(service, eventName);
        if (parameters == null)
        {
            line.Send();
            return;
        }

        line.Params();
        for (var i = 0; i < parameters.Count; i++)
            line.Param(parameters[i].Key, parameters[i].Value);
        line.Send();
    }

    /// <summary>
    /// Starts one event of <paramref name="service"/> (stamped as <see cref="Write"/> stamps it), to be given its
    /// fields and parameters and sent with <see cref="AnalyticsEvent.Send"/> before the next one begins. The line is
    /// made in buffers the log keeps, so sending an event allocates nothing. Frame thread only.
    /// </summary>
    public AnalyticsEvent Begin(string service, string eventName)
    {
        if (!Enabled)
            return _event.Skip();
        LogWriteFailure();
        _lineBuffer.ResetWrittenCount();
        _json.Reset(_lineBuffer);
        _json.WriteStartObject();
        Span<byte> time = stackalloc byte[32];
        _world.Clock.UtcNow.TryFormat(time, out var length, "yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);
        _json.WriteString(TimeName, time[..length]);
        _json.WriteString(InstallName, InstallId);
        _json.WriteString(EventName, eventName);
        return _event.Start(service, _json);
    }

    /// <summary>Queues the line <see cref="Begin"/> started, copied into a spare buffer the writer gives back.</summary>
    internal void Enqueue(string service)
    {
        _json.Flush();
        var length = _lineBuffer.WrittenCount + 1;
        var bytes = _spareLines.Take(length);
        _lineBuffer.WrittenSpan.CopyTo(bytes);
        bytes[length - 1] = (byte)'\n';
        Interlocked.Increment(ref _enqueued);
        _writer ??= Task.Run(WriteLinesAsync);
        _queue.Writer.TryWrite(new Line(service, bytes, length));
    }

    /// <summary>A value the way the services take it: whole numbers and numbers as numbers, text as text.</summary>
    public static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case int n:
                json.WriteNumberValue(n);
                break;
            case long n:
                json.WriteNumberValue(n);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumberValue(d);
                break;
            case float or double:
                json.WriteNullValue();
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>Waits (a few seconds at most) until every line sent so far is in its file; the services call it on pause and quit.</summary>
    public bool Flush()
    {
        var deadline = DateTime.UtcNow + FlushWait;
        lock (_gate)
        {
            while (Interlocked.Read(ref _done) + Interlocked.Read(ref _dropped) < Interlocked.Read(ref _enqueued))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                    break;
                Monitor.Wait(_gate, left);
            }
        }

        LogWriteFailure();
        return Interlocked.Read(ref _done) + Interlocked.Read(ref _dropped) >= Interlocked.Read(ref _enqueued);
    }

    private void OnDropped(Line line)
    {
        _spareLines.Give(line.Json);
        Interlocked.Increment(ref _dropped);
        lock (_gate)
            Monitor.PulseAll(_gate);
    }

    /// <summary>While set and not signalled, the writer waits before it starts (tests fill the queue this way).</summary>
    internal ManualResetEventSlim? writerGate;

    private async Task WriteLinesAsync()
    {
        writerGate?.Wait(FlushWait);
        var files = new Dictionary<string, FileStream>(StringComparer.Ordinal);
        var reader = _queue.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            // A line counts as done only once its file is flushed: Flush (and so a quit) must not return while lines
            // still sit in a file's buffer.
            var written = 0L;
            while (written < LinesPerFlush && reader.TryRead(out var line))
            {
                var wrote = WriteLine(files, line);
                _spareLines.Give(line.Json);
                if (wrote)
                {
                    lock (_gate)
                        _written[line.Service] = _written.GetValueOrDefault(line.Service) + 1;
                    written++;
                }
                else
                {
                    Interlocked.Increment(ref _dropped);
                }
            }

            foreach (var file in files.Values)
                TryFlush(file);
            Interlocked.Add(ref _done, written);
            lock (_gate)
                Monitor.PulseAll(_gate);
        }
    }

    private bool WriteLine(Dictionary<string, FileStream> files, Line line)
    {
        try
        {
            if (!files.TryGetValue(line.Service, out var file))
            {
                Directory.CreateDirectory(_folder);
                file = new FileStream(Path.Combine(_folder, line.Service + ".jsonl"), FileMode.Append, FileAccess.Write, FileShare.Read);
                files[line.Service] = file;
            }

            if (file.Length + line.Length > MaxFileBytes)
                file = StartAfresh(files, line.Service, file);
            file.Write(line.Json, 0, line.Length);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writeFailure ??= $"Analytics events of {line.Service} cannot be written to {_folder}: {ex.Message}";
            if (files.Remove(line.Service, out var broken))
                broken.Dispose();
            return false;
        }
    }

    private FileStream StartAfresh(Dictionary<string, FileStream> files, string service, FileStream full)
    {
        full.Dispose();
        var path = Path.Combine(_folder, service + ".jsonl");
        File.Move(path, Path.Combine(_folder, service + ".old.jsonl"), overwrite: true);
        var fresh = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        files[service] = fresh;
        return fresh;
    }

    private void TryFlush(FileStream file)
    {
        try
        {
            file.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writeFailure ??= $"Analytics events cannot be flushed to {_folder}: {ex.Message}";
        }
    }

    /// <summary>The writer cannot log from its thread; the first failure it met is logged here, once.</summary>
    private void LogWriteFailure()
    {
        if (_failureLogged || _writeFailure == null)
            return;
        _failureLogged = true;
        _world.Log.Error(_writeFailure);
    }
}
