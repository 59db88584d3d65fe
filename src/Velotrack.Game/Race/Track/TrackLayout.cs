using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Race.Features;

namespace Velotrack.Game.Race.Track;

/// <summary>What both track builders share: abutting segments, keeping them in forward order, colouring the road and reading markers.</summary>
internal static class TrackLayout
{
    /// <summary>Room left after a segment that ends in a jump, so the jump clears a real gap.</summary>
    public const float EndJumpGap = 5f;

    private static readonly Comparison<Segment> ByForward = static (a, b) =>
        (int)MathF.Round(a.Transform.Position.Z - b.Transform.Position.Z, MidpointRounding.ToEven);

    /// <summary>Where the next segment goes: at <paramref name="start"/> for the first, else abutting the furthest one (5 more after an end jump).</summary>
    public static Vector3 NextPosition(List<Segment> segments, Vector3 start, SegmentTemplate template)
    {
        if (segments.Count == 0)
            return start;
        var last = segments[^1];
        var p = last.Transform.Position;
        var z = p.Z + (template.Length + last.length) * 0.5f;
        if (last.HaveEndSegmentJump)
            z += EndJumpGap;
        return new Vector3(p.X, p.Y, z);
    }

    /// <summary>Builds <paramref name="template"/> at the next position under <paramref name="builder"/> and files it in order.</summary>
    public static Segment Place(Component builder, List<Segment> segments, Vector3 start, SegmentTemplate template, TrackConfig? config)
    {
        var position = NextPosition(segments, start, template);
        var go = builder.World.Instantiate(template.Template, position, Quaternion.Identity, builder.Transform);
        var segment = go.GetComponent<Segment>()!;
        segment.Config = config;
        segment.Enabled = builder.Enabled;
        segments.Add(segment);
        segments.Sort(ByForward);
        return segment;
    }

    /// <summary>Lays a built (switched-off) segment of <paramref name="template"/> at the next position and files it in order, as <see cref="Place"/> does a new one.</summary>
    public static void Lay(Component builder, List<Segment> segments, Vector3 start, Segment segment, SegmentTemplate template, TrackConfig? config)
    {
        segment.Transform.Position = NextPosition(segments, start, template);
        segment.Config = config;
        segment.Enabled = builder.Enabled;
        segments.Add(segment);
        segments.Sort(ByForward);
    }

    /// <summary>A uniformly drawn environment of the level, with the shared road and ground materials set to its colours and the sky and haze to its ground.</summary>
    public static EnvConfig DrawEnvironment(World world, LevelConfig level)
    {
        var env = level.envConfigs.Random(world.Random) ?? throw new InvalidOperationException($"Level {level.level} has no environment to build in.");
        var config = GameConfig.Ins;
        config.roadMaterial.Color = env.roadColor;
        config.groundMaterial.Color = env.groundColor;
        TrackAtmosphere.Apply(world.Rendering.Settings, env.groundColor);
        return env;
    }

    public static SegmentTemplate StartOf(World world, EnvConfig env) => env.StartTemplate ?? SegmentTemplate.Get(world, env.segmentStart);

    public static SegmentTemplate EndOf(World world, EnvConfig env) => env.EndTemplate ?? SegmentTemplate.Get(world, env.segmentEnd);

    public static SegmentTemplate TemplateOf(World world, SegmentConfig entry) => entry.Template ?? SegmentTemplate.Get(world, entry.segmentTemplate);

    /// <summary>Spawn points of group <paramref name="track"/> (1-based) of the track's start areas; all of the start segment's when there are fewer groups.</summary>
    public static List<SpawnPoint> SpawnPoints(List<Segment> segments, Segment? startSegment, int track)
    {
        var result = new List<SpawnPoint>();
        var groups = new List<StartPoints>();
        for (var i = 0; i < segments.Count; i++)
            segments[i].GameObject.GetComponentsInChildren(groups, includeInactive: true);
        if (track >= 1 && groups.Count >= track)
            groups[track - 1].GetSpawnPoints(result);
        else
            startSegment?.GameObject.GetComponentsInChildren(result, includeInactive: true);
        return result;
    }

    public static List<RespawnPoint> RespawnPoints(List<Segment> segments)
    {
        var result = new List<RespawnPoint>();
        for (var i = 0; i < segments.Count; i++)
            segments[i].GameObject.GetComponentsInChildren(result, includeInactive: true);
        return result;
    }

    public static int CountBoosts(List<Segment> segments)
    {
        var boosts = new List<BoostSpeed>();
        for (var i = 0; i < segments.Count; i++)
            segments[i].GameObject.GetComponentsInChildren(boosts, includeInactive: true);
        return boosts.Count;
    }
}
