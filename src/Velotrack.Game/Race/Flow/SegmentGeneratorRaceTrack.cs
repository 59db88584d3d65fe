/*
 * Adapts the segment generator on the same object to the track interface of the race. BuildTrack
 * comes first: it configures the generator, lays the segments and hooks the end segment, and the
 * position queries then read what the generator holds. A racer entering the end segment is passed
 * on through OnEnterEndSegment.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Game.Characters;
using Velotrack.Game.Race.Track;

namespace Velotrack.Game.Race.Flow;

/// <summary>
/// The race controller's view of the <see cref="SegmentGenerator"/> on the same object: it builds normal and
/// bonus tracks through it and reads their start, respawn and podium positions and their end.
/// </summary>
public sealed class SegmentGeneratorRaceTrack : Component, IRaceTrack
{
    /// <summary>
    /// Emptied before and after use, so it holds no spawn points between calls.
    /// </summary>
    private readonly List<SpawnPoint> _spawnScratch = new();
    private SegmentGenerator? _generator;
    /// <summary>
    /// Created once and reused for later tracks; it reads OnEnterEndSegment when a racer enters, so
    /// a handler set after building still gets the call.
    /// </summary>
    private Action<Segment, BaseCharacter>? _onEnterEnd;

    public SegmentGenerator Generator => _generator ??= GameObject.GetComponent<SegmentGenerator>()
        ?? throw new InvalidOperationException("The track object has no segment generator.");

    public int BoostSpeedCount => Generator.BoostSpeedCount;

    public Vector3? EndPosition => Generator.endSegment is { } end ? end.Transform.Position : null;

    public Action<BaseCharacter>? OnEnterEndSegment { get; set; }

    public void BuildTrack(LevelConfig level, int track, bool bonus)
    {
        var generator = Generator;
        generator.SetLevelConfig(level);
        if (bonus)
            generator.SetBonusTrack();
        else
            generator.SetTrack(track);
        generator.ClearSegments();
        generator.CreateSegments();
        // Hooked only after CreateSegments, so the callback lands on the end segment of the track
        // just laid.
        if (generator.endSegment != null)
            generator.endSegment.onCharacterEnter = _onEnterEnd ??= (_, racer) => OnEnterEndSegment?.Invoke(racer);
    }

    /// <summary>The finished-track builder has no endless form; an endless level is built by the endless builder.</summary>
    public void BuildEndless(LevelConfig level, BaseCharacter? follow, Action<float> onSpeedUpdated) =>
        World.Log.Error("Race: the finished-track builder was asked for the endless form.");

    public void Follow(BaseCharacter racer)
    {
    }

    /// <summary>
    /// Appends to the results without clearing them, so the caller passes an empty list to get only
    /// this track's points.
    /// </summary>
    public void GetCharacterSpawnPoints(int track, List<Vector3> results)
    {
        _spawnScratch.Clear();
        _spawnScratch.AddRange(Generator.GetCharacterSpawnPoints(track));
        for (var i = 0; i < _spawnScratch.Count; i++)
            results.Add(_spawnScratch[i].Transform.Position);
        _spawnScratch.Clear();
    }

    public void GetRespawnPoints(List<Vector3> results)
    {
        var points = Generator.RespawnPoints;
        for (var i = 0; i < points.Count; i++)
            results.Add(points[i].Transform.Position);
    }

    public Vector3 GetMCPoint() => Generator.GetMCPoint()?.Position ?? Transform.Position;

    public bool TryGetNpcPoint(out Vector3 point)
    {
        // Asked once, so the point and the return value come from the same answer; without one,
        // the point is the zero vector.
        var next = Generator.GetNpcPoint();
        point = next?.Position ?? default;
        return next != null;
    }
}
