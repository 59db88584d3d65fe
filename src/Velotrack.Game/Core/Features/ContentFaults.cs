namespace Velotrack.Game.Core.Features;

/// <summary>The faults found in one configuration asset, each naming its entry ("item 'Ember' (id 11)").</summary>
public sealed class ContentFaults
{
    private readonly List<string> _faults = new();

    public IReadOnlyList<string> All => _faults;

    public int Count => _faults.Count;

    public void Add(string entry, string fault) => _faults.Add(entry + ": " + fault);

    /// <summary>One readable message for the whole asset: the file, then up to five faults.</summary>
    public string Describe(string file)
    {
        const int Shown = 5;
        var lines = new List<string>(Math.Min(_faults.Count, Shown) + 1);
        for (var i = 0; i < _faults.Count && i < Shown; i++)
            lines.Add(_faults[i]);
        if (_faults.Count > Shown)
            lines.Add($"and {_faults.Count - Shown} more");
        return file + ": " + string.Join("; ", lines);
    }
}
