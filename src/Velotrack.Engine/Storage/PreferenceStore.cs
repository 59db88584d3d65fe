namespace Velotrack.Engine.Storage;

/// <summary>
/// The device's key/value preferences (whole numbers, numbers and text), kept in one document of the
/// <see cref="SaveStore"/> so they get the same safe writes and recovery. Read on first use; changes stay in memory
/// until <see cref="Save"/>, and the world writes unsaved changes when the application is paused or quits.
/// A key holds one kind of value: setting it as another kind replaces it; reading it as another kind gives the default.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The document name; the '.' keeps it apart from documents named after record types.</summary>
    public const string StoreName = "player.prefs";

    private readonly SaveStore _saves;
    private PreferenceDocument? _document;

    public PreferenceStore(SaveStore saves)
    {
        ArgumentNullException.ThrowIfNull(saves);
        _saves = saves;
    }

    /// <summary>True after a change that has not been written yet.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>How the preferences document was found when first read (loaded, missing, recovered, reset).</summary>
    public SaveLoadStatus? LoadStatus { get; private set; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var d = Document;
        return d.ints.ContainsKey(key) || d.floats.ContainsKey(key) || d.strings.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Document.ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Document.floats.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return Document.strings.TryGetValue(key, out var value) && value != null ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        RemoveEverywhere(key);
        Document.ints![key] = value;
        HasUnsavedChanges = true;
    }

    public void SetFloat(string key, float value)
    {
        RemoveEverywhere(key);
        Document.floats![key] = value;
        HasUnsavedChanges = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RemoveEverywhere(key);
        Document.strings![key] = value;
        HasUnsavedChanges = true;
    }

    public void DeleteKey(string key)
    {
        if (RemoveEverywhere(key))
            HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        _document = new PreferenceDocument();
        HasUnsavedChanges = true;
    }

    /// <summary>Writes the preferences now.</summary>
    /// <returns>False when the disk refused (logged); the changes stay unsaved and are tried again next time.</returns>
    public bool Save()
    {
        if (!_saves.Save(StoreName, Document))
            return false;
        HasUnsavedChanges = false;
        return true;
    }

    /// <summary>Writes the preferences only if something changed; the world calls it on pause and quit.</summary>
    public bool SaveIfChanged() => !HasUnsavedChanges || Save();

    private PreferenceDocument Document => _document ??= Read();

    private PreferenceDocument Read()
    {
        var result = _saves.Load<PreferenceDocument>(StoreName);
        LoadStatus = result.Status;
        // An unreadable file has already been set aside by the store; the preferences then start empty.
        return result.Value ?? new PreferenceDocument();
    }

    private bool RemoveEverywhere(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var d = Document;
        var removed = d.ints.Remove(key);
        removed |= d.floats.Remove(key);
        removed |= d.strings.Remove(key);
        return removed;
    }
}
