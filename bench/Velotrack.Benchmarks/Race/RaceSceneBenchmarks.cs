using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.UI;
using Velotrack.Game;
using Velotrack.Game.Characters;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Benchmarks.Race;

/// <summary>
/// The real race scene, booted as the game boots and started with its Play button: one whole headless frame of
/// a five-racer race (racers, bots, camera, HUD, standings, particles, audio model), the standings sort and the
/// HUD's per-frame update alone. The player is steered by the bots' look-ahead too. Whenever a racer nears the
/// end, everyone is put back on their start spot, so every measured frame is a racing frame.
/// </summary>
[MemoryDiagnoser]
public class RaceSceneBenchmarks
{
    private const float EndMargin = 40f;

    private HeadlessHost _host = null!;
    private string _dataDirectory = null!;
    private GameManager _manager = null!;
    private GameBroker _broker = null!;
    private readonly List<BaseCharacter> _racers = new();
    private readonly List<Vector3> _starts = new();
    private readonly List<BaseCharacter> _standings = new();
    private Comparison<BaseCharacter> _byDistance = null!;
    private Vector3 _end;

    [GlobalSetup]
    public void Setup()
    {
        SingletonRegistry.ResetAll();
        _dataDirectory = Path.Combine(Path.GetTempPath(), "velotrack-bench-race-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessOptions { Seed = 5, DataDirectory = _dataDirectory });
        _host.World.MakeCurrent();
        GameMapScene.Boot(_host.World);
        _host.StepUntil(() => _host.World.UI.FindElement("Play") != null, 600, "main menu");
        _host.Step(60);
        _host.ClickElement("Play");
        _host.StepUntil(() => GameBroker.Ins?.GameManager is { started: true }, 900, "racers released");
        _broker = GameBroker.Ins!;
        _manager = _broker.GameManager!;
        _manager.MainCharacter!.GameObject.AddComponent<AIController>();
        _end = _manager.segmentGenerator?.EndPosition ?? throw new InvalidOperationException("The race track has no end.");
        foreach (var racer in _manager.characters)
        {
            _racers.Add(racer);
            _starts.Add(racer.Transform.Position);
        }

        _standings.AddRange(_racers);
        // The race sorts with a cached comparison: the comparer form would allocate a delegate per sort.
        _byDistance = _manager.CompareByDistance;
        // Warm every pool, list and cache: a few seconds of racing.
        for (var i = 0; i < 600; i++)
            RaceFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        SingletonRegistry.ResetAll();
        Directory.Delete(_dataDirectory, recursive: true);
    }

    [Benchmark]
    public void RaceFrame()
    {
        _host.Step();
        for (var i = 0; i < _racers.Count; i++)
        {
            if (Vector3.Distance(_racers[i].Transform.Position, _end) < EndMargin)
            {
                BackToStart();
                return;
            }
        }
    }

    [Benchmark]
    public BaseCharacter StandingsSort()
    {
        // Reversed first, so every sort has work to do.
        _standings.Reverse();
        _standings.Sort(_byDistance);
        return _standings[0];
    }

    [Benchmark]
    public void HudUpdate() => _broker.onTrackUpdated?.Invoke(_manager);

    private void BackToStart()
    {
        for (var i = 0; i < _racers.Count; i++)
            _racers[i].Transform.Position = _starts[i];
    }
}
