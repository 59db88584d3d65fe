namespace Velotrack.Engine.Assets;

/// <summary>
/// Collects the faults an <see cref="IValidatable"/> asset finds in itself. Entries are written relative to the object
/// being checked (<c>length</c>, <c>boxes[2].size</c>); <see cref="Nested"/> hands a child object its own position in
/// the file so its entries come out as full JSON paths.
/// </summary>
public sealed class AssetValidation
{
    private readonly List<ContentFault> _faults;
    private readonly string _path;

    internal AssetValidation(string file)
        : this(file, "$", new List<ContentFault>())
    {
    }

    private AssetValidation(string file, string path, List<ContentFault> faults)
    {
        File = file;
        _path = path;
        _faults = faults;
    }

    /// <summary>The file being checked, as shown in messages.</summary>
    public string File { get; }

    public IReadOnlyList<ContentFault> Faults => _faults;

    public void Fault(string entry, string fault) => _faults.Add(new ContentFault(ContentErrors.Join(_path, entry), fault));

    /// <summary>Reports <paramref name="fault"/> at <paramref name="entry"/> unless <paramref name="condition"/> holds; returns the condition.</summary>
    public bool Check(bool condition, string entry, string fault)
    {
        if (!condition)
            Fault(entry, fault);
        return condition;
    }

    /// <summary>Runs a child object's own checks with its entries placed under <paramref name="entry"/>.</summary>
    public void Nested(string entry, IValidatable? child) =>
        child?.Validate(new AssetValidation(File, ContentErrors.Join(_path, entry), _faults));
}
