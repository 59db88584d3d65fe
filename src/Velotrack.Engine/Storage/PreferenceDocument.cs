namespace Velotrack.Engine.Storage;

/// <summary>The stored shape of the preferences: one map per value kind; a key lives in at most one of them.</summary>
internal sealed class PreferenceDocument
{
    public Dictionary<string, int> ints = new();

    public Dictionary<string, float> floats = new();

    public Dictionary<string, string> strings = new();
}
