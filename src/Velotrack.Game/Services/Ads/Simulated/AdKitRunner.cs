using Velotrack.Engine.Core;

namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>
/// Ticks the simulated kits once a frame. <c>LateUpdate</c>, after the frame's updates, so what a kit's thread
/// hands over is drained at the start of the next frame's <c>Update</c>, in the same frame on every run.
/// <c>OnApplicationQuit</c> and <c>OnDestroy</c> let the kits' threads end.
/// </summary>
public sealed class AdKitRunner : Component
{
    private readonly List<SimulatedAdKit> _kits = new();

    public IReadOnlyList<SimulatedAdKit> Kits => _kits;

    internal void Add(SimulatedAdKit kit) => _kits.Add(kit);

    protected override void LateUpdate()
    {
        var frame = World.Time.FrameCount;
        for (var i = 0; i < _kits.Count; i++)
            _kits[i].Tick(frame);
    }

    protected override void OnApplicationQuit() => StopKits();

    protected override void OnDestroy() => StopKits();

    private void StopKits()
    {
        for (var i = 0; i < _kits.Count; i++)
            _kits[i].Shutdown();
    }
}
