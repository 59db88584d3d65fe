using Velotrack.Game.Characters;

namespace Velotrack.Game.Race.Track;

/// <summary>The endless builder's racer side: segment callbacks of every racer and the player it measures from.</summary>
public sealed partial class RandomSegmentManager
{
    private MainCharacter? _mainCharacter;

    /// <summary>The player's racer; the clean-up keeps the segments near it. Set by the race.</summary>
    public MainCharacter? MainCharacter
    {
        get => _mainCharacter;
        set
        {
            _mainCharacter = value;
            FollowTarget = value?.Transform;
        }
    }

    public void OnCharacterEnterSegment(Segment segment, BaseCharacter character) => OnSegmentEntered(segment);

    public void OnCharacterExitSegment(Segment segment, BaseCharacter character) => OnSegmentLeft(segment);

    partial void ConnectSegment(Segment segment)
    {
        segment.onCharacterEnter += OnCharacterEnterSegment;
        segment.onCharacterExit += OnCharacterExitSegment;
    }
}
