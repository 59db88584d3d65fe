using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Characters;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Features;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.Tests.Race.Flow;

/// <summary>
/// A plain straight course for race tests: a road of <see cref="TrackLength"/> along +z with a start grid,
/// respawn points every 20 units, the game's finish area at its end and a podium behind it, and no features, so
/// a test decides who arrives when. Every track of a level is the same straight.
/// </summary>
internal sealed class StraightTrack : Component, IRaceTrack
{
    private static readonly Material RoadMaterial = new("Dev road", new Color(0.36f, 0.39f, 0.44f));
    private static readonly Material FinishMaterial = new("Dev finish", new Color(1f, 1f, 1f, 0.5f)) { Transparent = true, Lit = false };

    private readonly List<Vector3> _npcPoints = new();
    private GameObject? _built;

    /// <summary>Forward length of every track, from the start line to the finish line.</summary>
    public float TrackLength { get; set; } = 120f;

    public float RoadWidth { get; set; } = 10f;

    public int BoostSpeedCount => 0;

    public Vector3? EndPosition => new Vector3(0f, 0f, TrackLength);

    public Action<BaseCharacter>? OnEnterEndSegment { get; set; }

    /// <summary>The finish area of the course built last.</summary>
    public EndArea? EndArea { get; private set; }

    public void BuildTrack(LevelConfig level, int track, bool bonus)
    {
        if (_built != null)
            World.DestroyImmediate(_built);
        _built = new GameObject(World, "Straight track");
        _built.Transform.SetParent(Transform, worldPositionStays: false);
        var roadLength = TrackLength + 30f;
        var road = Box("Road", new Vector3(0f, -0.25f, roadLength * 0.5f - 10f), new Vector3(RoadWidth, 0.5f, roadLength), RoadMaterial);
        road.AddComponent<BoxCollider>();
        var finish = Box("Finish line", new Vector3(0f, 1.5f, TrackLength), new Vector3(RoadWidth, 3f, 1f), FinishMaterial);
        finish.AddComponent<BoxCollider>().IsTrigger = true;
        EndArea = finish.AddComponent<EndArea>();
        _npcPoints.Clear();
        for (var i = 0; i < 8; i++)
            _npcPoints.Add(new Vector3(-3f + (i % 4) * 2f, 0f, TrackLength + 8f + (i / 4) * 2f));
    }

    public void BuildEndless(LevelConfig level, BaseCharacter? follow, Action<float> onSpeedUpdated) =>
        BuildTrack(level, 1, bonus: false);

    public void Follow(BaseCharacter racer)
    {
    }

    public void GetCharacterSpawnPoints(int track, List<Vector3> results)
    {
        for (var i = 0; i < 5; i++)
            results.Add(new Vector3(-4f + i * 2f, 0.1f, 0f));
    }

    public void GetRespawnPoints(List<Vector3> results)
    {
        for (var z = 0f; z < TrackLength; z += 20f)
            results.Add(new Vector3(0f, 0.5f, z));
    }

    public Vector3 GetMCPoint() => new(0f, 0f, TrackLength + 6f);

    public bool TryGetNpcPoint(out Vector3 point)
    {
        if (_npcPoints.Count == 0)
        {
            point = default;
            return false;
        }

        point = _npcPoints[0];
        _npcPoints.RemoveAt(0);
        return true;
    }

    private GameObject Box(string name, Vector3 position, Vector3 size, Material material)
    {
        var go = new GameObject(World, name);
        go.Transform.SetParent(_built!.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(PrimitiveKind.Box);
        renderer.SharedMaterial = material;
        return go;
    }
}
