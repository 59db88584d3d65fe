namespace Velotrack.Engine.Storage;

/// <summary>What a load found, so the game can log it and decide whether to create the record afresh.</summary>
public enum SaveLoadStatus
{
    /// <summary>The document was read as it is.</summary>
    Loaded = 0,

    /// <summary>Nothing is stored under the name: a first run, or the record was deleted.</summary>
    Missing = 1,

    /// <summary>The document was unreadable and was set aside; the previous good copy was read and put back in its place.</summary>
    RecoveredFromBackup = 2,

    /// <summary>The document (and its backup, if any) was unreadable and was set aside; the caller creates the record afresh.</summary>
    ResetAfterCorruption = 3,
}
