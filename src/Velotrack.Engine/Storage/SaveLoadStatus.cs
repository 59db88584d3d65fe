namespace Velotrack.Engine.Storage;

/// <summary>What a load found, so the game can log it and decide whether to create the record afresh.</summary>
public enum SaveLoadStatus
{
    /// <summary>The document was read as it is.</summary>
    Loaded = 0,

    /// <summary>Nothing is stored under the name: a first run, or the record was deleted.</summary>
    Missing = 1,

    /// <summary>The document was damaged and was set aside; the previous good copy was read and put back in its place.</summary>
    RecoveredFromBackup = 2,

    /// <summary>The document (and its backup, if any) was damaged and was set aside; the caller creates the record afresh.</summary>
    ResetAfterCorruption = 3,

    /// <summary>
    /// The document or its backup is there but the game may not read it (permissions, a lock held by another
    /// program). That is not damage: every file is left as it is, and the store refuses to write the document for
    /// the rest of the run so nothing of it is overwritten.
    /// </summary>
    Unreadable = 4,
}
