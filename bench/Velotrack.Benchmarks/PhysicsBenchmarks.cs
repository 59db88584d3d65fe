using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Physics;

namespace Velotrack.Benchmarks;

/// <summary>
/// One headless frame of a crowded long track: 200 racers, each moving its capsule every frame through
/// 2,000 static boxes (road, walls, tilted ramps, props) and 500 triggers (zones and pickups) laid along a
/// 1.5 km strip on +z. With <see cref="LookAhead"/> each racer also makes the bots' two box sweeps a frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsBenchmarks
{
    private const float TrackLength = 1500f;
    private const float SegmentLength = 10f;
    private const int Racers = 200;

    private HeadlessHost _host = null!;
    private string _dataDirectory = null!;

    /// <summary>Also run two look-ahead box sweeps per racer per frame.</summary>
    [Params(false, true)]
    public bool LookAhead { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Path.Combine(Path.GetTempPath(), "velotrack-bench", Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessOptions { DataDirectory = _dataDirectory, Seed = 7 });
        var world = _host.World;
        var random = new Random(7);
        var boxes = BuildTrack(world, random);
        var triggers = BuildFeatures(world, random);
        if (boxes != 2000 || triggers != 500)
            throw new InvalidOperationException($"Layout has {boxes} boxes and {triggers} triggers.");
        for (var i = 0; i < Racers; i++)
        {
            var racer = new GameObject(world, "Racer") { Layer = 8 };
            racer.Transform.Position = new Vector3(-4f + (i % 5) * 2f, 0.05f, 5f + i / 5 * 30f);
            var controller = racer.AddComponent<CharacterController>();
            controller.Center = new Vector3(0f, 1f, 0f);
            var runner = racer.AddComponent<BenchRacer>();
            runner.Phase = i * 0.7f;
            runner.LookAhead = LookAhead;
        }

        // Let racers land and spread over the track, so that every scratch list and broad-phase cell pool
        // has reached its working size before measuring (about 50 seconds of racing).
        _host.Step(3000);
        if (world.Physics.ColliderCount != 2000 + 500 + Racers)
            throw new InvalidOperationException($"{world.Physics.ColliderCount} colliders registered.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        if (Directory.Exists(_dataDirectory))
            Directory.Delete(_dataDirectory, recursive: true);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    private static int BuildTrack(World world, Random random)
    {
        var count = 0;
        var segments = (int)(TrackLength / SegmentLength);
        for (var s = 0; s < segments; s++)
        {
            var z = s * SegmentLength + SegmentLength * 0.5f;
            count += Box(world, new Vector3(0f, -0.5f, z), new Vector3(16f, 1f, SegmentLength), Quaternion.Identity);
            count += Box(world, new Vector3(-8.5f, 1f, z), new Vector3(1f, 2f, SegmentLength), Quaternion.Identity);
            count += Box(world, new Vector3(8.5f, 1f, z), new Vector3(1f, 2f, SegmentLength), Quaternion.Identity);
            if (s % 2 == 1)
            {
                // A walkable ramp rising 15 degrees along +z, its low edge on the road.
                var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * MathF.PI / 180f);
                var center = new Vector3(random.NextSingle() * 8f - 4f, 0.3f, z);
                count += Box(world, center, new Vector3(3f, 0.4f, 5f), tilt);
            }
        }

        // Props: crates and kerbs, denser near the walls, some in the racing line.
        while (count < 2000)
        {
            var side = random.Next(3);
            var x = side == 0 ? random.NextSingle() * 10f - 5f : (side == 1 ? -1f : 1f) * (5f + random.NextSingle() * 2.5f);
            var size = new Vector3(0.5f + random.NextSingle(), 0.2f + random.NextSingle() * 1.2f, 0.5f + random.NextSingle());
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI);
            count += Box(world, new Vector3(x, size.Y * 0.5f, 20f + random.NextSingle() * (TrackLength - 40f)), size, turn);
        }

        return count;
    }

    private static int BuildFeatures(World world, Random random)
    {
        var count = 0;
        for (var i = 0; i < 200; i++)
        {
            var go = new GameObject(world, i % 2 == 0 ? "Boost" : "SlowDown");
            go.Transform.Position = new Vector3(random.NextSingle() * 10f - 5f, 0.5f, 15f + random.NextSingle() * (TrackLength - 30f));
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(2.5f, 1f, 1f);
            box.IsTrigger = true;
            count++;
        }

        for (var i = 0; i < 300; i++)
        {
            // Pickups in short rows of five.
            var go = new GameObject(world, "Diamond");
            var row = i / 5;
            go.Transform.Position = new Vector3((row % 7) - 3f, 1f, 12f + row * (TrackLength - 30f) / 60f + (i % 5) * 1.5f);
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = 0.4f;
            sphere.IsTrigger = true;
            count++;
        }

        return count;
    }

    private static int Box(World world, Vector3 center, Vector3 size, Quaternion rotation)
    {
        var go = new GameObject(world, "Block");
        go.Transform.Position = center;
        go.Transform.Rotation = rotation;
        go.AddComponent<BoxCollider>().Size = size;
        return 1;
    }
}

/// <summary>A racer for the benchmark: runs forward, weaves across the road, falls under gravity, loops back at the end.</summary>
internal sealed class BenchRacer : Component
{
    private static readonly Vector3 SmallBox = new(1f, 3f, 0f);
    private static readonly Vector3 LargeBox = new(8f, 3f, 0f);

    private readonly RaycastHit[] _hits = new RaycastHit[32];
    private CharacterController _controller = null!;
    private float _fallSpeed;

    public float Phase { get; set; }

    public bool LookAhead { get; set; }

    /// <summary>Triggers seen by the last look-ahead, so the sweeps cannot be optimised away.</summary>
    public int Seen { get; private set; }

    protected internal override void Awake() => _controller = GameObject.GetComponent<CharacterController>()!;

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        var t = (float)World.Time.Time;
        _fallSpeed = _controller.IsGrounded ? 0f : _fallSpeed + World.Physics.Gravity.Y * 10f * dt;
        var motion = new Vector3(4f * MathF.Sin(Phase + t * 1.3f), _fallSpeed, 12f) * dt;
        _controller.Move(motion);
        if (Transform.Position.Z > TrackEnd || Transform.Position.Y < -20f)
            Transform.Position = new Vector3(Transform.Position.X * 0.5f, 1f, 5f);
    }

    protected internal override void LateUpdate()
    {
        if (!LookAhead)
            return;
        var origin = Transform.Position + Vector3.UnitY;
        var physics = World.Physics;
        Seen = physics.BoxCastAll(origin, SmallBox, Vector3.UnitZ, Quaternion.Identity, 12f, PhysicsWorld.AllLayers, _hits);
        Seen += physics.BoxCastAll(origin, LargeBox, Vector3.UnitZ, Quaternion.Identity, 12f, PhysicsWorld.AllLayers, _hits);
    }

    private const float TrackEnd = 1490f;
}
