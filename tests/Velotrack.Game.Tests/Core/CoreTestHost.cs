using Velotrack.Engine;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Logging;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Tests.Core;

/// <summary>
/// A headless host for one test with its own data folder, a log the test can read, and every singleton
/// forgotten before and after. Content comes from the build output unless the test writes its own
/// (<paramref name="writeContent"/> fills an empty content folder). A test that restarts the game on the same
/// saves passes its own <paramref name="dataDirectory"/>, which outlives the host.
/// </summary>
internal sealed class CoreTestHost : IDisposable
{
    private readonly string _root;

    private bool _ended;

    public CoreTestHost(Action<string>? writeContent = null, bool resetSingletons = true, string? dataDirectory = null)
    {
        if (resetSingletons)
            SingletonRegistry.ResetAll();

        _root = Path.Combine(Path.GetTempPath(), "velotrack-core-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        var contentDirectory = Path.Combine(AppContext.BaseDirectory, "content");
        if (writeContent != null)
        {
            contentDirectory = Path.Combine(_root, "content");
            Directory.CreateDirectory(contentDirectory);
            writeContent(contentDirectory);
        }

        Log = new MemoryLogSink();
        var engineLog = new EngineLog();
        engineLog.AddSink(Log);
        Host = new HeadlessHost(new HeadlessOptions
        {
            FrameDelta = 1f / 60f,
            Seed = 7,
            Log = engineLog,
            DataDirectory = dataDirectory ?? Path.Combine(_root, "data"),
            ContentDirectory = contentDirectory,
        });
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryLogSink Log { get; }

    /// <summary>Writes one content file (a small fixture) into <paramref name="folder"/>.</summary>
    public static void Write(string folder, string fileName, string json) => File.WriteAllText(Path.Combine(folder, fileName), json);

    /// <summary>The process is killed: no quit hook runs and nothing more is written.</summary>
    public void Kill()
    {
        if (_ended)
            return;
        _ended = true;
        World.Dispose();
    }

    public void Dispose()
    {
        if (!_ended)
            Host.Dispose();
        _ended = true;
        SingletonRegistry.ResetAll();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
