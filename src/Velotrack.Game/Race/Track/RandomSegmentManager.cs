using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Race.Track;

/// <summary>
/// Builds the endless form: a start segment and <c>preloadSegment</c> drawn segments, one more whenever a racer
/// nears the last ones, the segments left behind taken away once the player is clear of them, and the running speed
/// raised step by step. The endless form reuses its segments: with the track it builds <see cref="sparesPerTemplate"/>
/// switched-off spares of every segment it can draw, a segment left behind is switched off and kept
/// (<see cref="SegmentPool"/>), and the next segment of its kind is a kept one laid ahead and set back to how it was
/// built, so that it runs exactly as a new one would and a running endless race builds nothing. Hooks: <c>Awake</c>
/// publishes <see cref="Ins"/> and starts the clean-up timer, <c>OnDestroy</c> withdraws it.
/// </summary>
public sealed partial class RandomSegmentManager : Component
{
    /// <summary>
    /// Where spares wake when they are built: far beside the road, clear of anything the race meets, in rows of
    /// <see cref="ParkedInARow"/> as if laid one after the other, so the broad phase and the static batcher make room
    /// for a running stretch of the endless form then.
    /// </summary>
    private static readonly Vector3 SpareParking = new(-10_000f, 0f, 0f);

    /// <summary>About as many segments as a running endless race has laid at once.</summary>
    private const int ParkedInARow = 8;

    private int _sparesBuilt;

    private readonly SegmentPool _pool = new();
    private TickTimer? _tickTimer;

    /// <summary>Switched-off segments of each drawable kind built with the endless form, beyond those laid at the start.</summary>
    public int sparesPerTemplate = 3;

    /// <summary>
    /// Off: every segment laid ahead is built anew and those left behind are destroyed, as the form ran before it kept
    /// them; a reused segment runs exactly as a new one, so the race is the same either way (the tests play both).
    /// </summary>
    public bool reuseSegments = true;

    /// <summary>Segments built after the endless form was laid, because no kept one of their kind was free (none when the spares suffice).</summary>
    public int BuiltWhileRunning { get; private set; }

    /// <summary>Kept segments laid again ahead since the endless form was laid.</summary>
    public int LaidAgain { get; private set; }

    /// <summary>Switched-off segments of <paramref name="templateName"/> ready to be laid again.</summary>
    public int IdleCount(string templateName) => _pool.IdleCount(templateName);

    public Vector3 endPoint;

    public Vector3 startPoint;

    /// <summary>Raised with the new running speed when a speed step is reached.</summary>
    public Action<float>? onSpeedUpdated;

    public List<Segment> Segments = new(16);

    public List<Segment> WillDestroyedSegments = new(16);

    public List<Segment> DestroyedSegments = new(16);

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
        if (reuseSegments)
            BuildSpares();
        BuiltWhileRunning = 0;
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

    /// <summary>
    /// Places one segment after the furthest one: in the endless form a kept one of the kind when there is one,
    /// else a new one; its racer callbacks come to this builder, diamonds stay.
    /// </summary>
    public Segment CreateSegment(SegmentTemplate template)
    {
        if (levelConfig is not { endlessMode: true } || !reuseSegments)
        {
            var placed = TrackLayout.Place(this, Segments, startPoint, template, trackConfig);
            ConnectSegment(placed);
            return placed;
        }

        if (_pool.TryTake(template.Name, out var kept))
            return Reuse(kept, template);
        BuiltWhileRunning++;
        return Build(template, spare: false);
    }

    /// <summary>
    /// Builds a segment that can be reused, with all its scenery variants, so that drawing its scenery again builds
    /// nothing. A laid one draws its scenery once it has woken, as a new segment does while it wakes. A spare wakes
    /// far off to the side, where nothing runs (<see cref="BuildSpares"/> then switches it off into the pool): whatever
    /// its parts make when they first wake is made with the track, and its first lay is like every later one.
    /// </summary>
    private Segment Build(SegmentTemplate template, bool spare)
    {
        Segment segment;
        World.BeginBuild();
        try
        {
            segment = spare
                ? World.Instantiate(template.Template, SpareParking + new Vector3(0f, 0f, 50f * (_sparesBuilt++ % ParkedInARow)), Quaternion.Identity, Transform).GetComponent<Segment>()!
                : TrackLayout.Place(this, Segments, startPoint, template, trackConfig);
            segment.BuildSceneryVariants();
        }
        finally
        {
            World.EndBuild();
        }

        ConnectSegment(segment);
        segment.ListParts();
        if (!spare)
            segment.DrawScenery();
        return segment;
    }

    /// <summary>
    /// Lays a kept segment after the furthest one as a new one would be laid: its parts set back and its scenery drawn
    /// again while it is still off (nothing else draws from the random source between a new segment's placing and
    /// its scenery), then switched on.
    /// </summary>
    private Segment Reuse(Segment segment, SegmentTemplate template)
    {
        segment.Recycle();
        segment.DrawScenery();
        TrackLayout.Lay(this, Segments, startPoint, segment, template, trackConfig);
        segment.GameObject.SetActive(true);
        LaidAgain++;
        return segment;
    }

    /// <summary>
    /// Builds the spares, all awake at once before any is switched off, so that the lists of everything awake
    /// (renderers, colliders, components waiting to start, static batches) grow to a running endless race's size now.
    /// </summary>
    private void BuildSpares()
    {
        var spares = new List<Segment>();
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < segmentConfigs.Count; i++)
        {
            var template = TrackLayout.TemplateOf(World, segmentConfigs[i]);
            if (!kinds.Add(template.Name))
                continue;
            for (var k = 0; k < sparesPerTemplate; k++)
                spares.Add(Build(template, spare: true));
        }

        for (var i = 0; i < spares.Count; i++)
        {
            spares[i].GameObject.SetActive(false);
            _pool.Add(spares[i]);
        }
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

    /// <summary>
    /// Each tick: the segments left at the last tick join the spares, and the segments left behind that are further
    /// than their length + 10 from the player are switched off (at the end of the frame, as a destroyed one went) and kept.
    /// </summary>
    private void CleanUp()
    {
        if (FollowTarget == null || levelConfig is not { endlessMode: true })
            return;
        _pool.TakeBackLeft();
        var player = FollowTarget.Position;
        for (var i = 0; i < WillDestroyedSegments.Count; i++)
        {
            var segment = WillDestroyedSegments[i];
            if (DestroyedSegments.Contains(segment))
                continue;
            if (segment.IsDestroyed || Vector3.Distance(segment.Transform.Position, player) > segment.length + 10f)
            {
                if (!segment.IsDestroyed && segment.GameObject.ActiveSelf)
                {
                    if (reuseSegments)
                        _pool.Leave(segment);
                    else
                        GameObject.Destroy(segment.GameObject);
                }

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
