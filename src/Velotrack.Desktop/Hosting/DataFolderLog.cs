using Serilog;
using Serilog.Events;
using Velotrack.Engine.Logging;

namespace Velotrack.Desktop.Hosting;

/// <summary>
/// The log file of the data folder, <c>logs/velotrack.log</c>: at most <see cref="FileSizeLimitBytes"/> a file, rolled
/// over to <c>velotrack_001.log</c> and on, the newest <see cref="RetainedFiles"/> kept. It records what happened to
/// the player's data, so it keeps warnings while the boot has muted the log (<see cref="MutedMinimumLevel"/>):
/// every recovery, reset and refused save reaches it. Lines are written through at once, so a killed game leaves
/// them behind; a disk too full to take them drops them rather than stopping the game.
/// </summary>
public sealed class DataFolderLog : ILogSink, IDisposable
{
    public const long FileSizeLimitBytes = 1024 * 1024;
    public const int RetainedFiles = 4;

    private readonly object _gate = new();
    private Serilog.Core.Logger? _logger;
    private bool _disposed;

    public DataFolderLog(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        FilePath = Path.Combine(dataDirectory, "logs", "velotrack.log");
    }

    /// <summary>
    /// The file logger, set up with the first line: most runs write none, and setting it up costs a good part of
    /// the start-up (the file itself is only made with the first line either way).
    /// </summary>
    private Serilog.Core.Logger? Logger
    {
        get
        {
            lock (_gate)
            {
                if (_logger == null && !_disposed)
                {
                    _logger = new LoggerConfiguration()
                        .MinimumLevel.Information()
                        .WriteTo.File(
                            FilePath,
                            outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} [{Level:u3}] {Message:l}{NewLine}",
                            fileSizeLimitBytes: FileSizeLimitBytes,
                            rollOnFileSizeLimit: true,
                            retainedFileCountLimit: RetainedFiles)
                        .CreateLogger();
                }

                return _logger;
            }
        }
    }

    /// <summary>The current log file.</summary>
    public string FilePath { get; }

    public LogLevel MutedMinimumLevel => LogLevel.Warning;

    public void Write(LogLevel level, string message)
    {
        var serilogLevel = level switch
        {
            LogLevel.Error => LogEventLevel.Error,
            LogLevel.Warning => LogEventLevel.Warning,
            _ => LogEventLevel.Information,
        };
        // The line goes in as a value, never as a template: braces in it are text.
        Logger?.Write(serilogLevel, "{Message:l}", message);
    }

    public void Dispose()
    {
        Serilog.Core.Logger? logger;
        lock (_gate)
        {
            logger = _logger;
            _disposed = true;
        }

        try
        {
            logger?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The last lines could not be flushed (a full disk): the log must never be what stops the game.
        }
    }
}
