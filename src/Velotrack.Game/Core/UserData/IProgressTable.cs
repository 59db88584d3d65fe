namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The parts of the game configuration the player's profile needs: how much experience completes a player level,
/// and which race level is the last one. The game configuration provides it when it loads
/// (<see cref="UserSaveData.ProgressTable"/>).
/// </summary>
public interface IProgressTable
{
    /// <summary>Experience that completes player level <paramref name="level"/>.</summary>
    int GetMaxExp(int level);

    /// <summary>True when <paramref name="levelRace"/> is the highest race level of the configuration.</summary>
    bool IsLastLevelRace(int levelRace);

    /// <summary>
    /// The race level a saved <paramref name="levelRace"/> is played as: itself when the configuration has it,
    /// otherwise the nearest level it has below it (the last level for a number past the end).
    /// </summary>
    int PlayableLevelRace(int levelRace) => levelRace;
}
