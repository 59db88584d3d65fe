namespace Velotrack.Engine.Storage;

/// <summary>
/// The outcome of <see cref="SaveStore.Load{T}(string, Func{T, DocumentCheck}?)"/>: the record when one could be
/// read, what happened, and for anything but a plain load or a plain miss a one-line <see cref="Detail"/> for the log
/// (file names and faults, never contents).
/// </summary>
public readonly record struct SaveLoadResult<T>(SaveLoadStatus Status, T? Value, string? Detail)
    where T : class
{
    /// <summary>True when <see cref="Value"/> holds a record (loaded or recovered).</summary>
    public bool Found => Value != null;

    /// <summary>True when the caller's check repaired the record read; the file as it was is kept aside.</summary>
    public bool Repaired { get; init; }
}
