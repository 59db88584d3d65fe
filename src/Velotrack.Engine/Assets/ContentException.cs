namespace Velotrack.Engine.Assets;

/// <summary>
/// Bad content or settings: a file that does not parse, lacks a required field, holds a wrong type or breaks its
/// own rules. <see cref="Exception.Message"/> is one readable line naming the file, the entry (a JSON path such as
/// <c>$.boxes[2].size</c>) and the fault; the desktop prints exactly that line and exits with code 2.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string entry, string fault, Exception? innerException = null)
        : this(file, [new ContentFault(entry, fault)], innerException)
    {
    }

    public ContentException(string file, IReadOnlyList<ContentFault> faults, Exception? innerException = null)
        : base(Describe(file, faults), innerException)
    {
        if (faults.Count == 0)
            throw new ArgumentException("A content error needs at least one fault.", nameof(faults));
        File = file;
        Faults = faults;
    }

    /// <summary>The file as shown to people: relative to the content folder's parent, or the full path for a file in the data folder.</summary>
    public string File { get; }

    /// <summary>Every fault found in the file; the message shows the first.</summary>
    public IReadOnlyList<ContentFault> Faults { get; }

    public string Entry => Faults[0].Entry;

    public string Fault => Faults[0].Fault;

    private static string Describe(string file, IReadOnlyList<ContentFault> faults)
    {
        if (faults.Count == 0)
            return file;
        var first = faults[0];
        var line = string.IsNullOrEmpty(first.Entry) ? $"{file}: {first.Fault}" : $"{file}: {first.Entry}: {first.Fault}";
        if (faults.Count > 1)
            line = $"{line} (and {faults.Count - 1} more)";
        // One line whatever a parser put in its message.
        return line.ReplaceLineEndings(" ");
    }
}
