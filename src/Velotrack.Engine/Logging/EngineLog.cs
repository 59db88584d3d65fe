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
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's log. Game code writes diagnostics here; the boot sequence may switch ordinary output
/// off (<see cref="Enabled"/>), but errors always reach the sinks because strict runs depend on them.
/// </summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = new();

    /// <summary>When false, info and warning lines are dropped; errors still go through.</summary>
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
        if (!Enabled && level != LogLevel.Error)
            return;
        lock (_sinks)
        {
            for (var i = 0; i < _sinks.Count; i++)
                _sinks[i].Write(level, message);
        }
    }
}

/// <summary>Keeps every line in memory; tests read <see cref="Lines"/>.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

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
