namespace Velotrack.Engine.Storage;

/// <summary>What a caller's check made of a document that parsed: see <see cref="SaveStore.Load{T}(string, Func{T, DocumentCheck}?)"/>.</summary>
public enum DocumentVerdict
{
    /// <summary>The record is fine as it was stored.</summary>
    Good = 0,

    /// <summary>The record held values it cannot have and the check put them right in memory; the file keeps what it held.</summary>
    Repaired = 1,

    /// <summary>The record cannot be used at all: the store treats the file like one that does not parse.</summary>
    Unusable = 2,
}

/// <summary>A <see cref="DocumentVerdict"/> with a line for the log saying what was wrong.</summary>
public readonly record struct DocumentCheck(DocumentVerdict Verdict, string? Detail = null)
{
    public static DocumentCheck Good => default;

    public static DocumentCheck Repaired(string detail) => new(DocumentVerdict.Repaired, detail);

    public static DocumentCheck Unusable(string detail) => new(DocumentVerdict.Unusable, detail);
}
