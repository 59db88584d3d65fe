namespace Velotrack.Engine.Logging;

/// <summary>Severity of one log line.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>Receives log lines; the desktop writes them to a file, tests collect them.</summary>
public interface ILogSink
{
    /// <summary>
    /// The lowest level this sink still receives while the log is muted (<see cref="EngineLog.Enabled"/> false):
    /// errors, unless the sink keeps a record that must not lose its warnings (the log file of the data folder).
    /// </summary>
    LogLevel MutedMinimumLevel => LogLevel.Error;

    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's log. Game code writes diagnostics here; the boot sequence may switch ordinary output
/// off (<see cref="Enabled"/>), but errors always reach the sinks because strict runs depend on them, and a sink
/// that keeps the record of what happened to the player's data still gets its warnings
/// (<see cref="ILogSink.MutedMinimumLevel"/>).
/// </summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = new();

    /// <summary>When false, lines below each sink's <see cref="ILogSink.MutedMinimumLevel"/> are dropped; errors always go through.</summary>
    public bool Enabled { get; set; } = true;

    public void AddSink(ILogSink sink)
    {
        lock (_sinks)
            _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_sinks)
            _sinks.Remove(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line to every sink; safe from any thread (the desktop's session-bus services answer on the thread pool).</summary>
    public void Write(LogLevel level, string message)
    {
        lock (_sinks)
        {
            for (var i = 0; i < _sinks.Count; i++)
            {
                var sink = _sinks[i];
                if (Enabled || level >= LogLevel.Error || level >= sink.MutedMinimumLevel)
                    sink.Write(level, message);
            }
        }
    }
}

/// <summary>Keeps every line in memory; tests read <see cref="Lines"/>.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    /// <summary>Errors only while the log is muted, unless a test that needs the warnings too says so.</summary>
    public LogLevel MutedMinimumLevel { get; init; } = LogLevel.Error;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
            _lines.Add((level, message));
    }

    public bool Contains(string text) => _lines.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Clear() => _lines.Clear();
}

/// <summary>Writes lines to the console's error stream with their level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.Warning;

    public void Write(LogLevel level, string message)
    {
        if (level >= MinimumLevel)
            Console.Error.WriteLine($"[{level}] {message}");
    }
}
