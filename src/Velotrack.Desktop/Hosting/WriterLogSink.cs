using Velotrack.Engine.Logging;

namespace Velotrack.Desktop.Hosting;

/// <summary>Writes warnings and errors to a text writer (the console's error stream when the program runs).</summary>
public sealed class WriterLogSink : ILogSink
{
    private readonly TextWriter _writer;

    public WriterLogSink(TextWriter writer) => _writer = writer;

    public LogLevel MinimumLevel { get; init; } = LogLevel.Warning;

    public void Write(LogLevel level, string message)
    {
        if (level >= MinimumLevel)
            _writer.WriteLine($"[{level}] {message}");
    }
}
