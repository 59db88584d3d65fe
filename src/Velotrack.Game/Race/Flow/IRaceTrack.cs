using System.Numerics;
using Velotrack.Game.Characters;

namespace Velotrack.Game.Race.Flow;

/// <summary>
/// What the race controller needs from the track of the scene: building a finished track (or the endless form),
/// its start, respawn and podium positions, the position of its end, its boost areas, and the moment the player
/// enters its last segment. The scene's track builders provide it; the controller never looks inside segments.
/// </summary>
public interface IRaceTrack
{
    /// <summary>Boost areas on the finished track built last.</summary>
    int BoostSpeedCount { get; }

    /// <summary>Where the finished track ends (the end segment's position); null in the endless form, which has no end.</summary>
    Vector3? EndPosition { get; }

    /// <summary>Raised with the racer that enters the last segment of a finished track.</summary>
    Action<BaseCharacter>? OnEnterEndSegment { get; set; }

    /// <summary>Clears the track built before and builds track <paramref name="track"/> of <paramref name="level"/>, or its bonus track.</summary>
    void BuildTrack(LevelConfig level, int track, bool bonus);

    /// <summary>
    /// Builds the start of the endless form of <paramref name="level"/>, keeping segments ahead of
    /// <paramref name="follow"/>; <paramref name="onSpeedUpdated"/> hears every new running speed.
    /// </summary>
    void BuildEndless(LevelConfig level, BaseCharacter? follow, Action<float> onSpeedUpdated);

    /// <summary>The racer the endless form keeps segments ahead of.</summary>
    void Follow(BaseCharacter racer);

    /// <summary>Fills <paramref name="results"/> with the start positions of track <paramref name="track"/>, in authored order.</summary>
    void GetCharacterSpawnPoints(int track, List<Vector3> results);

    /// <summary>Fills <paramref name="results"/> with the positions where fallen racers are put back.</summary>
    void GetRespawnPoints(List<Vector3> results);

    /// <summary>The player's podium position.</summary>
    Vector3 GetMCPoint();

    /// <summary>The next bot podium position not handed out yet; false when none is left.</summary>
    bool TryGetNpcPoint(out Vector3 point);
}
