using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Track;

namespace Velotrack.Game.Content.Track;

/// <summary>
/// Builds a segment's object tree from its file: the <see cref="Segment"/> root with its volume, road and ground
/// boxes in the configuration's shared road and ground materials, scenery, features and markers. Everything that
/// does not move is marked static so the renderer merges it.
/// </summary>
public static partial class SegmentBuilder
{
    /// <summary>Width and height of the volume that tells the race a racer is on the segment.</summary>
    private const float VolumeWidth = 40f;
    private const float VolumeHeight = 30f;

    /// <summary>Called by the segment's object template; the tree wakes once it is complete.</summary>
    public static GameObject Build(World world, string name, SegmentData data)
    {
        TrackDecor.EnsureRegistered(world);
        var config = GameConfig.Ins;
        var root = new GameObject(world, "Segment " + name);
        var segment = root.AddComponent<Segment>();
        segment.length = data.length;
        segment.TemplateName = name;
        AddVolume(root, data.length);

        var road = Group(root, "Road");
        for (var i = 0; i < data.road.Count; i++)
            Solid(road, "Road", PrimitiveKind.Box, config.roadMaterial, data.road[i].center, data.road[i].size, data.road[i].yaw);
        var ground = Group(root, "Ground");
        for (var i = 0; i < data.ground.Count; i++)
            Solid(ground, "Ground", PrimitiveKind.Box, config.groundMaterial, data.ground[i].center, data.ground[i].size, data.ground[i].yaw);

        var palette = TrackPalette.Of(world);
        var decor = Group(root, "Decor");
        for (var i = 0; i < data.decor.Count; i++)
        {
            var d = data.decor[i];
            var piece = Visual(decor, "Decor", ToPrimitive(d.shape), palette.Decor(d.color, d.glow), d.center, d.size, d.yaw, isStatic: true);
            if (d.solid)
                piece.AddComponent<BoxCollider>();
        }

        for (var i = 0; i < data.scenery.Count; i++)
            AddScenery(world, decor, data.scenery[i]);

        var features = Group(root, "Features");
        for (var i = 0; i < data.features.Count; i++)
            FeatureArt.Build(features, data.features[i], palette);

        AddMarkers(root, data.markers, palette);
        return root;
    }

    private static void AddVolume(GameObject root, float length)
    {
        var volume = new GameObject(root.World, "Volume");
        volume.Transform.SetParent(root.Transform, worldPositionStays: false);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(VolumeWidth, VolumeHeight, length);
        box.Center = new Vector3(0f, VolumeHeight * 0.5f - 8f, 0f);
        AttachVolumeDetector(root, volume);
    }

    /// <summary>Connects the segment's volume to its racer callbacks (with the racers' contact detector).</summary>
    static partial void AttachVolumeDetector(GameObject root, GameObject volume);

    private static void AddScenery(World world, GameObject parent, SceneryData spot)
    {
        var holder = new GameObject(world, "Scenery");
        holder.Transform.SetParent(parent.Transform, worldPositionStays: false);
        holder.Transform.LocalPosition = spot.at;
        holder.Transform.LocalRotation = Yaw(spot.yaw);
        holder.Transform.LocalScale = new Vector3(spot.scale);
        var random = holder.AddComponent<RandomTemplate>();
        for (var i = 0; i < spot.templates.Count; i++)
            random.templates.Add(world.Templates.Get(spot.templates[i]));
    }

    private static void AddMarkers(GameObject root, MarkerData markers, TrackPalette palette)
    {
        var holder = Group(root, "Markers");
        for (var g = 0; g < markers.startPoints.Count; g++)
        {
            var group = Group(holder, $"StartPoints {g + 1}");
            group.AddComponent<StartPoints>();
            var points = markers.startPoints[g];
            for (var i = 0; i < points.Count; i++)
            {
                var point = Point(group, "SpawnPoint", points[i]);
                point.AddComponent<SpawnPoint>();
                // Only the first group's slots are painted: later tracks line up on the same grid.
                if (g == 0)
                    Visual(holder, "Start slot", PrimitiveKind.Box, palette.Marker, (Vector3)points[i] + new Vector3(0f, 0.02f - points[i].Y, 0f), new Vec3(1.6f, 0.04f, 0.2f), 0f, isStatic: true);
            }
        }

        for (var i = 0; i < markers.respawnPoints.Count; i++)
            Point(holder, "RespawnPoint", markers.respawnPoints[i]).AddComponent<RespawnPoint>();

        if (markers.endPoints is { } end)
        {
            var endObject = Group(holder, "EndPoints");
            var endPoints = endObject.AddComponent<EndPoints>();
            endPoints.mcPoint = Point(endObject, "mcPoint", end.mcPoint).Transform;
            PodiumStep(endObject, 1, palette.Gold, end.mcPoint, palette.CheckerLight);
            endPoints.npcPoints = new Transform[end.npcPoints.Count];
            for (var i = 0; i < end.npcPoints.Count; i++)
            {
                var p = end.npcPoints[i];
                endPoints.npcPoints[i] = Point(endObject, "npcPoint", p).Transform;
                // The second and third places stand on steps; the racers after them wait on the ground beside.
                if (p.Y > 0.05f && i < 2)
                    PodiumStep(endObject, i + 2, i == 0 ? palette.Silver : palette.Bronze, p, palette.CheckerLight);
            }
        }
    }

    /// <summary>Width of a podium step: the steps of neighbouring places, 3 m apart, stand side by side.</summary>
    private const float StepWidth = 3f;

    private const float StepDepth = 2.6f;

    /// <summary>
    /// One step of the podium under a standing point: a block as high as the point, with its place number on the
    /// face away from the finish line: the camera swings round to look at the podium from there.
    /// </summary>
    private static void PodiumStep(GameObject parent, int place, Material material, Vec3 top, Material digit)
    {
        var p = (Vector3)top;
        Visual(parent, "Podium " + place, PrimitiveKind.Box, material, new Vector3(p.X, p.Y * 0.5f, p.Z), new Vec3(StepWidth, p.Y, StepDepth), 0f, isStatic: true).AddComponent<BoxCollider>();
        var height = p.Y * 0.62f;
        var face = new Vector3(p.X, p.Y * 0.5f, p.Z + StepDepth * 0.5f + 0.02f);
        // Seen from beyond the podium, looking back down the track, the viewer's right is the world's -x.
        foreach (var (centre, size) in PodiumDigits.Strokes(place, height))
            Visual(parent, "Place " + place, PrimitiveKind.Box, digit, face + new Vector3(-centre.X, centre.Y, 0f), size, 0f, isStatic: true);
    }

    internal static GameObject Group(GameObject parent, string name)
    {
        var group = new GameObject(parent.World, name);
        group.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return group;
    }

    private static GameObject Point(GameObject parent, string name, Vec3 at)
    {
        var point = new GameObject(parent.World, name);
        point.Transform.SetParent(parent.Transform, worldPositionStays: false);
        point.Transform.LocalPosition = at;
        return point;
    }

    /// <summary>A drawn, colliding, static box or other primitive.</summary>
    internal static GameObject Solid(GameObject parent, string name, PrimitiveKind kind, Material material, Vec3 center, Vec3 size, float yaw)
    {
        var piece = Visual(parent, name, kind, material, center, size, yaw, isStatic: true);
        piece.AddComponent<BoxCollider>();
        return piece;
    }

    /// <summary>A drawn primitive filling <paramref name="size"/> around <paramref name="center"/>.</summary>
    internal static GameObject Visual(GameObject parent, string name, PrimitiveKind kind, Material material, Vector3 center, Vec3 size, float yaw, bool isStatic)
    {
        var piece = new GameObject(parent.World, name);
        piece.Transform.SetParent(parent.Transform, worldPositionStays: false);
        piece.Transform.LocalPosition = center;
        piece.Transform.LocalRotation = Yaw(yaw);
        // The cylinder primitive stands 2 high; sizes in segment files are whole heights.
        piece.Transform.LocalScale = kind == PrimitiveKind.Cylinder ? new Vector3(size.X, size.Y * 0.5f, size.Z) : (Vector3)size;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(kind);
        renderer.SharedMaterial = material;
        renderer.IsStatic = isStatic;
        return piece;
    }

    internal static Quaternion Yaw(float degrees) =>
        degrees == 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static PrimitiveKind ToPrimitive(DecorShape shape) => shape switch
    {
        DecorShape.Cylinder => PrimitiveKind.Cylinder,
        DecorShape.Sphere => PrimitiveKind.Sphere,
        DecorShape.Wedge => PrimitiveKind.Wedge,
        _ => PrimitiveKind.Box,
    };
}
