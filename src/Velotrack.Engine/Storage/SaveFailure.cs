namespace Velotrack.Engine.Storage;

/// <summary>Why a save did not reach the disk.</summary>
public enum SaveFailureKind
{
    /// <summary>The disk has no room left.</summary>
    DiskFull = 0,

    /// <summary>The disk or the folder refused the write for another reason (permissions, a read-only disk, an I/O fault).</summary>
    WriteFailed = 1,

    /// <summary>The store would not write: the document on disk could not be read, or saves are refused for the run.</summary>
    Refused = 2,
}

/// <summary>One save that did not reach the disk: the document, why, and a line for the log (file names and faults, never contents).</summary>
public readonly record struct SaveFailure(string Name, SaveFailureKind Kind, string Message);
