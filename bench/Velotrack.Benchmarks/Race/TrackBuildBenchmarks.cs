using BenchmarkDotNet.Attributes;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Track;

namespace Velotrack.Benchmarks.Race;

/// <summary>
/// Clearing the last track and laying the longest track the shipped configuration can produce (a random track
/// pinned to its largest draw), as the race does between tracks; it has to fit in one frame.
/// </summary>
[MemoryDiagnoser]
public class TrackBuildBenchmarks
{
    private World _world = null!;
    private SegmentGenerator _generator = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "velotrack-bench-track") });
        var config = GameConfig.Ins;
        var (level, track) = Longest(config);
        var pinned = new TrackConfig
        {
            randomSegment = track.randomSegment,
            amountRange = new Velotrack.Game.Race.Range(track.amountRange.max, track.amountRange.max),
            segmentConfigs = track.segmentConfigs,
        };
        var race = new GameObject(_world, "Race");
        var generatorObject = new GameObject(_world, "SegmentGenerator");
        generatorObject.Transform.SetParent(race.Transform);
        _generator = generatorObject.AddComponent<SegmentGenerator>();
        _generator.SetLevelConfig(level);
        _generator.trackConfig = pinned;
        BuildTrack();
    }

    [Benchmark]
    public int BuildTrack()
    {
        _generator.ClearSegments();
        _generator.CreateSegments();
        return _generator.Segments.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>The track with the longest possible body: its largest draw times its longest entry, or its whole list.</summary>
    private static (LevelConfig Level, TrackConfig Track) Longest(GameConfig config)
    {
        (LevelConfig, TrackConfig) best = default;
        var bestLength = -1f;
        foreach (var level in config.levelConfigs)
        {
            foreach (var track in level.trackConfigs.Append(level.bonusTrackConfig))
            {
                var longestEntry = track.segmentConfigs.Max(s => s.Template!.Length);
                var length = track.randomSegment
                    ? MathF.Round(track.amountRange.max, MidpointRounding.ToEven) * longestEntry
                    : track.segmentConfigs.Sum(s => s.Template!.Length);
                if (length > bestLength)
                {
                    bestLength = length;
                    best = (level, track);
                }
            }
        }

        return best;
    }
}
