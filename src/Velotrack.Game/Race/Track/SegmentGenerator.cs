using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Race.Track;

/// <summary>
/// Builds a finished track for a normal or the bonus track: a start segment, the body (laid in order or drawn),
/// and an end segment with the finish and the podium. Hooks: <c>Awake</c> publishes <see cref="Ins"/>,
/// <c>OnDestroy</c> withdraws it.
/// </summary>
public sealed class SegmentGenerator : Component
{
    public bool autoStart;

    public Vector3 endPoint;

    public Vector3 startPoint;

    public List<Segment> Segments = new();

    public LevelConfig? Config;

    public int Level;

    public LevelConfig? levelConfig;

    public TrackConfig? trackConfig;

    /// <summary>The entry drawn last; the next draw excludes it, across builds too.</summary>
    public SegmentConfig? segmentConfig;

    public Segment? startSegment;

    public Segment? endSegment;

    public EndPoints? endpoints;

    public List<Transform> npcPoints = new();

    public int BoostSpeedCount;

    public float TrackLength;

    public bool bonusMode;

    /// <summary>The generator of the running race scene.</summary>
    public static SegmentGenerator? Ins { get; private set; }

    /// <summary>Positions handed to the race: all respawn points of the built track.</summary>
    public List<RespawnPoint> RespawnPoints => TrackLayout.RespawnPoints(Segments);

    protected override void Awake() => Ins = this;

    protected override void OnDestroy()
    {
        if (Ins == this)
            Ins = null;
    }

    public void SetLevelConfig(LevelConfig config) => levelConfig = config;

    public void SetTrack(int track)
    {
        bonusMode = false;
        trackConfig = levelConfig?.FindTrack(track);
    }

    public void SetBonusTrack()
    {
        bonusMode = true;
        trackConfig = levelConfig?.bonusTrackConfig;
    }

    /// <summary>Removes every segment built before, at once, so later counts and searches never see them.</summary>
    public void ClearSegments()
    {
        Segments.Clear();
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            World.DestroyImmediate(Transform.GetChild(i).GameObject);
        startSegment = null;
        endSegment = null;
        endpoints = null;
        npcPoints.Clear();
        BoostSpeedCount = 0;
        TrackLength = 0f;
    }

    /// <summary>Builds the whole track of <see cref="trackConfig"/> in the level's drawn environment.</summary>
    public void CreateSegments()
    {
        var level = levelConfig ?? throw new InvalidOperationException("The segment generator has no level to build.");
        var track = trackConfig ?? throw new InvalidOperationException("The segment generator has no track to build.");
        var env = TrackLayout.DrawEnvironment(World, level);
        startSegment = CreateSegment(TrackLayout.StartOf(World, env));
        if (track.randomSegment)
        {
            var count = track.amountRange.RandomInt(World.Random);
            for (var i = 0; i < count; i++)
                CreateRandomSegment();
        }
        else
        {
            for (var i = 0; i < track.segmentConfigs.Count; i++)
                CreateSegment(TrackLayout.TemplateOf(World, track.segmentConfigs[i]));
        }

        endSegment = CreateSegment(TrackLayout.EndOf(World, env));
        endpoints = endSegment.GameObject.GetComponentInChildren<EndPoints>(includeInactive: true);
        npcPoints.Clear();
        if (endpoints != null)
            npcPoints.AddRange(endpoints.npcPoints);
        BoostSpeedCount = TrackLayout.CountBoosts(Segments);
        TrackLength = endSegment.Transform.Position.Z - startSegment.Transform.Position.Z;
    }

    /// <summary>Places one segment after the furthest one; diamonds stay only on the bonus track.</summary>
    public Segment CreateSegment(SegmentTemplate template)
    {
        var segment = TrackLayout.Place(this, Segments, startPoint, template, trackConfig);
        segment.SetBonusMode(bonusMode);
        return segment;
    }

    /// <summary>Draws the next body segment, never the entry drawn just before (unless the track has only one).</summary>
    public Segment? CreateRandomSegment()
    {
        var drawn = trackConfig?.RandomSegment(segmentConfig, World.Random);
        if (drawn == null)
            return null;
        segmentConfig = drawn;
        return CreateSegment(TrackLayout.TemplateOf(World, drawn));
    }

    public List<SpawnPoint> GetCharacterSpawnPoints(int track) => TrackLayout.SpawnPoints(Segments, startSegment, track);

    public Transform? GetMCPoint() => endpoints?.mcPoint;

    /// <summary>The next bot podium place, taken out of the list; "List is empty!" is logged when none is left.</summary>
    public Transform? GetNpcPoint() => npcPoints.Shift();

    /// <summary>Straight-line distance from the end segment to <paramref name="target"/>; the HUD's progress bar reads it against <see cref="TrackLength"/>.</summary>
    public float GetDistanceFromEnd(Transform target) =>
        endSegment == null ? 0f : Vector3.Distance(endSegment.Transform.Position, target.Position);
}
