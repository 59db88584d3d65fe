using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Game.Characters;
using Velotrack.Game.Race.Track;

namespace Velotrack.Game.Race.Flow;

/// <summary>
/// The race controller's view of the <see cref="RandomSegmentManager"/> on the same object: the endless form,
/// which has start and respawn positions but no end and no podium.
/// </summary>
public sealed class RandomSegmentRaceTrack : Component, IRaceTrack
{
    private RandomSegmentManager? _manager;

    public RandomSegmentManager Manager => _manager ??= GameObject.GetComponent<RandomSegmentManager>()
        ?? throw new InvalidOperationException("The endless track object has no endless builder.");

    public int BoostSpeedCount => 0;

    public Vector3? EndPosition => null;

    public Action<BaseCharacter>? OnEnterEndSegment { get; set; }

    /// <summary>The endless builder has no finished tracks; they are built by the finished-track builder.</summary>
    public void BuildTrack(LevelConfig level, int track, bool bonus) =>
        World.Log.Error("Race: the endless builder was asked for a finished track.");

    public void BuildEndless(LevelConfig level, BaseCharacter? follow, Action<float> onSpeedUpdated)
    {
        var manager = Manager;
        manager.SetLevelConfig(level);
        manager.onSpeedUpdated = onSpeedUpdated;
        if (follow != null)
            manager.FollowTarget = follow.Transform;
        manager.CreateRandomSegments();
    }

    public void Follow(BaseCharacter racer) => Manager.FollowTarget = racer.Transform;

    public void GetCharacterSpawnPoints(int track, List<Vector3> results)
    {
        var points = Manager.GetCharacterSpawnPoints(track);
        for (var i = 0; i < points.Count; i++)
            results.Add(points[i].Transform.Position);
    }

    public void GetRespawnPoints(List<Vector3> results)
    {
        var points = Manager.GetRespawnPoints();
        for (var i = 0; i < points.Count; i++)
            results.Add(points[i].Transform.Position);
    }

    public Vector3 GetMCPoint() => Transform.Position;

    public bool TryGetNpcPoint(out Vector3 point)
    {
        point = default;
        return false;
    }
}
