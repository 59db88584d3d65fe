using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Race.Track;

/// <summary>
/// Builds the endless form: a start segment and <c>preloadSegment</c> drawn segments, one more whenever a racer
/// nears the last ones, the segments left behind dropped once the player is clear of them, and the running speed
/// raised step by step. Hooks: <c>Awake</c> publishes <see cref="Ins"/> and starts the clean-up timer,
/// <c>OnDestroy</c> withdraws it.
/// </summary>
public sealed partial class RandomSegmentManager : Component
{
    private TickTimer? _tickTimer;

    public Vector3 endPoint;

    public Vector3 startPoint;

    /// <summary>Raised with the new running speed when a speed step is reached.</summary>
    public Action<float>? onSpeedUpdated;

    public List<Segment> Segments = new();

    public List<Segment> WillDestroyedSegments = new();

    public List<Segment> DestroyedSegments = new();

    public LevelConfig? Config;

    public int Level;

    public LevelConfig? levelConfig;

    public TrackConfig? trackConfig;

    public SegmentConfig? lastGeneratedSegment;

    public SpeedConfig? speedConfig;

    public List<SegmentConfig> segmentConfigs = new();

    public int segmentPassCount;

    public Segment? startSegment;

    /// <summary>The endless builder of the running race scene.</summary>
    public static RandomSegmentManager? Ins { get; private set; }

    /// <summary>Where the clean-up measures from: the player's racer (set through the racer property by the race).</summary>
    public Transform? FollowTarget { get; set; }

    /// <summary>Seconds between clean-ups of the segments left behind.</summary>
    public float TickInterval { get; set; } = 1f;

    protected override void Awake()
    {
        Ins = this;
        _tickTimer = GameObject.GetComponent<TickTimer>() ?? GameObject.AddComponent<TickTimer>();
        _tickTimer.Interval = TickInterval;
        _tickTimer.onTick.AddListener(CleanUp);
    }

    protected override void OnDestroy()
    {
        _tickTimer?.onTick.RemoveListener(CleanUp);
        if (Ins == this)
            Ins = null;
    }

    public void SetLevelConfig(LevelConfig config)
    {
        levelConfig = config;
        segmentConfigs = config.GetAllSegments();
        speedConfig = config.speedConfigs.Count > 0 ? config.speedConfigs[0] : null;
    }

    /// <summary>Builds the start of the endless form; the preloaded segments only when the level is endless.</summary>
    public void CreateRandomSegments()
    {
        var level = levelConfig ?? throw new InvalidOperationException("The endless builder has no level to build.");
        var env = TrackLayout.DrawEnvironment(World, level);
        startSegment = CreateSegment(TrackLayout.StartOf(World, env));
        if (!level.endlessMode)
            return;
        for (var i = 0; i < level.preloadSegment; i++)
            CreateRandomSegment();
    }

    /// <summary>Draws from the level's pool, never the entry drawn just before unless the pool holds one.</summary>
    public Segment? CreateRandomSegment()
    {
        var drawn = TrackConfig.DrawExcept(segmentConfigs, lastGeneratedSegment, World.Random);
        if (drawn == null)
            return null;
        lastGeneratedSegment = drawn;
        return CreateSegment(TrackLayout.TemplateOf(World, drawn));
    }

    /// <summary>Places one segment after the furthest one; its racer callbacks come to this builder, diamonds stay.</summary>
    public Segment CreateSegment(SegmentTemplate template)
    {
        var segment = TrackLayout.Place(this, Segments, startPoint, template, trackConfig);
        ConnectSegment(segment);
        return segment;
    }

    public List<RespawnPoint> GetRespawnPoints() => TrackLayout.RespawnPoints(Segments);

    public List<SpawnPoint> GetCharacterSpawnPoints(int track) => TrackLayout.SpawnPoints(Segments, startSegment, track);

    /// <summary>A racer reached <paramref name="segment"/>: keep <c>preloadSegment</c> segments built ahead of it.</summary>
    internal void OnSegmentEntered(Segment segment)
    {
        if (levelConfig is not { endlessMode: true })
            return;
        var index = Segments.IndexOf(segment);
        if (index >= 0 && Segments.Count - index < levelConfig.preloadSegment)
            CreateRandomSegment();
    }

    /// <summary>A racer left <paramref name="segment"/>: mark it for clean-up and count toward the next speed step.</summary>
    internal void OnSegmentLeft(Segment segment)
    {
        if (levelConfig is not { endlessMode: true })
            return;
        WillDestroyedSegments.Add(segment);
        segmentPassCount++;
        if (speedConfig == null || segmentPassCount < speedConfig.segmentCount)
            return;
        var steps = levelConfig.speedConfigs;
        var at = steps.IndexOf(speedConfig);
        if (at >= 0 && at < steps.Count - 1)
        {
            speedConfig = steps[at + 1];
            onSpeedUpdated?.Invoke(speedConfig.speed);
        }

        segmentPassCount = 0;
    }

    /// <summary>Each tick: destroy the segments left behind that are further than their length + 10 from the player.</summary>
    private void CleanUp()
    {
        if (FollowTarget == null || levelConfig is not { endlessMode: true })
            return;
        var player = FollowTarget.Position;
        for (var i = 0; i < WillDestroyedSegments.Count; i++)
        {
            var segment = WillDestroyedSegments[i];
            if (DestroyedSegments.Contains(segment))
                continue;
            if (segment.IsDestroyed || Vector3.Distance(segment.Transform.Position, player) > segment.length + 10f)
            {
                if (!segment.IsDestroyed)
                    GameObject.Destroy(segment.GameObject);
                DestroyedSegments.Add(segment);
            }
        }

        for (var i = 0; i < DestroyedSegments.Count; i++)
        {
            var gone = DestroyedSegments[i];
            for (var k = WillDestroyedSegments.Count - 1; k >= 0; k--)
            {
                if (WillDestroyedSegments[k] == gone)
                    WillDestroyedSegments.RemoveAt(k);
            }

            Segments.Remove(gone);
        }

        DestroyedSegments.Clear();
    }

    partial void ConnectSegment(Segment segment);
}
