/*
 * Setup lays a floor and trigger areas in a headless world, puts five bots at the start and runs
 * 600 frames before anything is measured. FiveRacersFrame steps the whole host and then wraps bots
 * that have gone too far, while FiveLookAheads calls the AIs without stepping the host in between.
 * Both loop over the lists that Setup fills, so Setup has to run first.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velotrack.Engine.Core;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Physics;
using Velotrack.Game.Characters;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Content.Bodies;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Benchmarks.Characters;

/// <summary>
/// Five bot racers steered by their AI down a straight lined with boost, slow-down and jump areas: one whole
/// headless frame (motion, capsule moves, contacts, tweens, look-ahead, body poses), and the look-ahead alone.
/// Racers that reach the end are put back at the start, so every measured frame is a racing frame.
/// </summary>
[MemoryDiagnoser]
public class RacerBenchmarks
{
    private const float TrackLength = 1200f;

    private HeadlessHost _host = null!;
    private string _dataDirectory = null!;
    private readonly List<BotController> _bots = new();
    private readonly List<AIController> _ais = new();

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Path.Combine(Path.GetTempPath(), "velotrack-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessOptions { Seed = 3, DataDirectory = _dataDirectory });
        var world = _host.World;
        world.MakeCurrent();
        RacerContent.EnsureRegistered(world);
        var floor = new GameObject(world, "Floor");
        // The top of the floor lies at y = 0, and its length of 1240 centred on z = 600 runs from
        // -20 to 1220, so it extends 20 past each end of the track.
        floor.Transform.Position = new Vector3(0f, -0.5f, TrackLength * 0.5f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, TrackLength + 40f);
        for (var z = 20f; z < TrackLength; z += 9f)
        {
            // The truncated quotient grows by one per area, so the kinds take turns: z = 20 gives
            // 2, z = 29 gives 3 % 3 = 0, z = 38 gives 1.
            var kind = (RacerAreaKind)((int)(z / 9f) % 3);
            var area = new GameObject(world, "Area");
            // Keeps x a whole number from -3 to 3: z = 20 gives 6 - 3 = 3, z = 29 gives 1 - 3 =
            // -2.
            area.Transform.Position = new Vector3(((int)z % 7) - 3f, 0f, z);
            var box = area.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2.5f, 2.5f, 2.5f);
            box.Center = new Vector3(0f, 1.25f, 0f);
            area.AddComponent<BenchArea>().AreaKind = kind;
        }

        var roster = SaveGameProgress.Ins!.BotParam.botDatas;
        for (var i = 0; i < 5; i++)
        {
            var bot = world.Instantiate(RacerContent.BotCharacterTemplate).GetComponent<BotController>()!;
            bot.Transform.Position = new Vector3(-4f + i * 2f, 0.05f, 0f);
            // The index wraps, so a roster shorter than five is reused from its start; it must
            // hold at least one entry.
            bot.SetData(new CharacterData(roster[i % roster.Count]));
            bot.SetBaseSpeed(10f);
            bot.SetActive(true);
            bot.CharacterHandler!.DefaultInput = new Vector2(0f, 1f);
            _bots.Add(bot);
            _ais.Add(bot.GameObject.GetComponent<AIController>()!);
        }

        // Warm every pool and cache: a few seconds of racing.
        for (var i = 0; i < 600; i++)
            FiveRacersFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host was given this folder to work in, so it is disposed before the folder is
        // deleted.
        _host.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }

    [Benchmark]
    public void FiveRacersFrame()
    {
        _host.Step();
        for (var i = 0; i < _bots.Count; i++)
        {
            var t = _bots[i].Transform;
            // Past z = 1170 a bot keeps its x and returns to z = 0, before the floor runs out.
            if (t.Position.Z > TrackLength - 30f)
                t.Position = new Vector3(t.Position.X, 0.05f, 0f);
        }
    }

    [Benchmark]
    public void FiveLookAheads()
    {
        for (var i = 0; i < _ais.Count; i++)
            _ais[i].LookAhead();
    }

    private sealed class BenchArea : Component, IRacerArea
    {
        public RacerAreaKind AreaKind { get; set; }

        public float AreaWidth => 2.5f;
    }
}
