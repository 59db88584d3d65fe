using Velotrack.Engine.Hosts;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Tests.Race.Flow;

/// <summary>A headless host on the shipped content with its own data folder; every singleton forgotten before and after.</summary>
internal sealed class ShippedContentHost : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velotrack-race-" + Guid.NewGuid().ToString("N"));

    public ShippedContentHost()
    {
        SingletonRegistry.ResetAll();
        Host = new HeadlessHost(new HeadlessOptions { Seed = 3, DataDirectory = _root, ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content") });
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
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
