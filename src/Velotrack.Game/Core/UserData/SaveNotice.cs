namespace Velotrack.Game.Core.UserData;

/// <summary>What the player is told, once a run, about their saved progress (<see cref="LocalData.onSaveNotice"/>).</summary>
public enum SaveNotice
{
    /// <summary>A damaged save was set aside and the record continued from its backup.</summary>
    RestoredFromBackup = 0,

    /// <summary>A damaged save without a usable backup was set aside; that record starts afresh.</summary>
    StartedAfresh = 1,

    /// <summary>A save is there but the game may not read it; nothing is saved this run so nothing is written over it.</summary>
    CannotRead = 2,

    /// <summary>A save failed because the disk is full.</summary>
    DiskFull = 3,

    /// <summary>A save failed for another reason (the folder refused the write).</summary>
    CannotSave = 4,
}
