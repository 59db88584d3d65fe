using BenchmarkDotNet.Attributes;
using Velotrack.Game.Content.Sound;

namespace Velotrack.Benchmarks.Sound;

/// <summary>
/// What the sounds cost the start-up: synthesising every effect, loop and jingle on a first start (in parallel
/// over the designs), and reading them from the cache in the data folder on every later start.
/// </summary>
[MemoryDiagnoser]
public class SoundBankBenchmarks
{
    private string _dataDirectory = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Path.Combine(Path.GetTempPath(), "velotrack-bench-sound-" + Guid.NewGuid().ToString("N"));
        if (SoundBank.Load(_dataDirectory).Outcome != SoundCacheOutcome.Rendered)
            throw new InvalidOperationException("The benchmark's data folder already held a sound cache.");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dataDirectory, recursive: true);

    [Benchmark]
    public SoundBank ColdRender() => SoundBank.Render();

    [Benchmark]
    public SoundBank WarmLoadFromCache()
    {
        var load = SoundBank.Load(_dataDirectory);
        if (load.Outcome != SoundCacheOutcome.Loaded)
            throw new InvalidOperationException("The sound cache was not used: " + load.CacheProblem);
        return load.Bank;
    }
}
