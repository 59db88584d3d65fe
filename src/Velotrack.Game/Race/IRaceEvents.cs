using Velotrack.Game.Characters;
using Velotrack.Game.Race.Features;

namespace Velotrack.Game.Race;

/// <summary>
/// What the track's features tell the running race. The race controller implements it and publishes itself in
/// <see cref="RaceEvents.Current"/> while a race is loaded; with none, features still act on racers but report
/// nothing.
/// </summary>
public interface IRaceEvents
{
    /// <summary>A racer entered the finish area <paramref name="endArea"/>; raised on every entry.</summary>
    void OnCharacterReachEndArea(EndArea endArea, BaseCharacter character);

    /// <summary>A racer picked up a diamond; <paramref name="score"/> is its new count (the broker raises <c>onScoreUpdate</c> from it).</summary>
    void OnScoreUpdate(BaseCharacter character, int score);
}
