using System.Numerics;
using Velotrack.Game.Characters;

namespace Velotrack.Game.Race.Flow;

/// <summary>The standings while a track runs, and the finishing order of the level's records.</summary>
public sealed partial class GameManager
{
    private static readonly DistanceComparer SharedDistanceComparer = new();

    /// <summary>Racers who died on the current track; cleared when the next track is prepared.</summary>
    private readonly List<BaseCharacter> _fallen = new(8);

    private Comparison<BaseCharacter>? _compareByDistance;
    private Comparison<CharacterData>? _compareByPlace;

    /// <summary>The standings comparison of racers on a track (one shared instance).</summary>
    public static IComparer<BaseCharacter> SortingByDistance() => SharedDistanceComparer;

    /// <summary>
    /// What a running racer still has to cover: on a finished track the squared straight-line distance to the
    /// end segment; in the endless form, which has no end, the negated distance run along the track (so whoever
    /// has come further is ahead).
    /// </summary>
    public float RemainingMeasure(BaseCharacter racer)
    {
        var position = racer.Transform.Position;
        var end = segmentGenerator?.EndPosition;
        if (!IsEndless && end is { } goal)
            return Vector3.DistanceSquared(position, goal);
        return -position.Z;
    }

    /// <summary>Negative when a is ahead of b on the running track.</summary>
    public int CompareByDistance(BaseCharacter a, BaseCharacter b)
    {
        if (ReferenceEquals(a, b))
            return 0;
        return RaceStandings.CompareOnTrack(StandingOnTrack(a), StandingOnTrack(b));
    }

    private TrackStanding StandingOnTrack(BaseCharacter racer)
    {
        var inRace = racer.data?.inRace ?? true;
        return new TrackStanding(inRace, _fallen.Contains(racer), inRace ? RemainingMeasure(racer) : 0f, racer.data?.racingPlace ?? 0);
    }

    /// <summary>A racer died on the running track: from now on it ranks, and is placed at the close, behind everyone still running.</summary>
    private void MarkFallen(BaseCharacter racer)
    {
        if (racer.data is { inRace: true } && characters.Contains(racer) && !_fallen.Contains(racer))
            _fallen.Add(racer);
    }

    /// <summary>Every frame of a running track: <see cref="fastestCharacters"/> in standings order.</summary>
    private void RefreshStandings()
    {
        if (fastestCharacters.Count != characters.Count)
        {
            fastestCharacters.Clear();
            fastestCharacters.AddRange(characters);
        }

        fastestCharacters.Sort(_compareByDistance!);
    }

    /// <summary>1-based position of <paramref name="racer"/> in the standings; 0 when it is not on the track.</summary>
    public int StandingOf(BaseCharacter racer) => fastestCharacters.IndexOf(racer) + 1;

    /// <summary>All records of the level in finishing order: eliminated racers last, the rest by their place on the last closed track.</summary>
    public List<CharacterData> GetSortedCharactersByPlace()
    {
        var sorted = new List<CharacterData>(characterDatas.Count > 0 ? characterDatas : GameBroker.Ins?.CharacterDatas ?? new List<CharacterData>());
        sorted.Sort(_compareByPlace!);
        return sorted;
    }

    private static int CompareByPlace(CharacterData a, CharacterData b) =>
        ReferenceEquals(a, b) ? 0 : RaceStandings.CompareFinishing(a.racingPlace, a.lose, b.racingPlace, b.lose);

    /// <summary>The standings comparison as a comparer object, measured by the race of the loaded scene.</summary>
    private sealed class DistanceComparer : IComparer<BaseCharacter>
    {
        public int Compare(BaseCharacter? x, BaseCharacter? y)
        {
            if (x == null || y == null)
                return x == null ? (y == null ? 0 : 1) : -1;
            return Ins?.CompareByDistance(x, y) ?? 0;
        }
    }
}
