/*
 * Wraps a seeded headless host for tests; the world is made current only after Host is assigned,
 * because World reads through it.
 */
using Velotrack.Engine.Hosts;

namespace Velotrack.Engine.Tests.Tweening;

/// <summary>A headless host at 60 frames a second with its own data folder, removed afterwards.</summary>
public sealed class TestHost : IDisposable
{
    private readonly string _dataDirectory;

    public TestHost()
    {
        _dataDirectory = Path.Combine(Path.GetTempPath(), "velotrack-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDirectory);
        Host = new HeadlessHost(new HeadlessOptions { DataDirectory = _dataDirectory, Seed = 1 });
        World.MakeCurrent();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// The host goes first, so that it is finished with the folder before the delete. An
    /// IOException, which includes a folder already gone, is swallowed to keep cleanup from failing
    /// a test.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
