using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Velotrack.Engine.Logging;
using Velotrack.Engine.Timing;

namespace Velotrack.Engine.Storage;

/// <summary>
/// Keeps objects as named JSON documents (UTF-8) in the data folder: <c>&lt;name&gt;.json</c>, with the previous good
/// version beside it as <c>&lt;name&gt;.json.bak</c>. The player's records go through here, and a broken file must
/// never cost the player more than the last save nor keep the game from starting:
/// <list type="bullet">
/// <item>a save goes to <c>&lt;name&gt;.json.tmp</c>, is flushed to disk, and only then replaces the document, whose old
/// version becomes the backup; a crash at any point leaves a readable document (a leftover temporary file is
/// removed by the next load);</item>
/// <item>a document that cannot be read (cut short, empty, not JSON, the wrong shape, null) is renamed to
/// <c>&lt;name&gt;.json.corrupt-&lt;UTC time&gt;</c> and kept; the backup is tried next and, if good, put back in place;
/// only when neither can be read is the record reported missing, so the caller makes it afresh;</item>
/// <item>loading never throws because of what is in a file; saving reports disk failures by returning false.</item>
/// </list>
/// Used on the main thread only. The folder is created on the first save.
/// </summary>
public sealed partial class SaveStore
{
    private readonly EngineLog _log;
    private readonly AppSettings? _settings;
    private readonly HashSet<string> _knownGood = new(StringComparer.Ordinal);

    /// <param name="directory">The data folder.</param>
    /// <param name="log">Receives warnings about set-aside and recovered documents.</param>
    /// <param name="clock">Stamps set-aside documents; the world passes its clock.</param>
    /// <param name="settings">Where the password comes from unless <see cref="Password"/> is set.</param>
    /// <param name="jsonOptions">Serializer options to use instead of <see cref="CreateJsonOptions"/>.</param>
    public SaveStore(string directory, EngineLog log, IClock? clock = null, AppSettings? settings = null, JsonSerializerOptions? jsonOptions = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(log);
        Directory = directory;
        _log = log;
        _settings = settings;
        Clock = clock ?? SystemClock.Instance;
        JsonOptions = jsonOptions ?? CreateJsonOptions();
    }

    /// <summary>The data folder the documents live in.</summary>
    public string Directory { get; }

    public IClock Clock { get; set; }

    /// <summary>
    /// Serializer options for every document. Add converters or resolver modifiers before the first save or load;
    /// System.Text.Json freezes options once they have been used.
    /// </summary>
    public JsonSerializerOptions JsonOptions { get; }

    /// <summary>
    /// Whether new saves are encoded with <see cref="Password"/>. Off: documents are plain JSON and the password has
    /// no effect on what is written. Encoded documents are still read whichever way this is set.
    /// </summary>
    public bool EncodeDocuments { get; set; }

    /// <summary>The password for encoded documents; when null, the settings value <see cref="AppSettings.SavePasswordKey"/> is used.</summary>
    public string? Password { get; set; }

    /// <summary>
    /// Set by tests to simulate a crash: called after the temporary file is written and flushed, before it replaces
    /// the document. An exception thrown here leaves the temporary file behind, as a killed process would.
    /// </summary>
    internal Action? AfterTemporaryWritten { get; set; }

    /// <summary>
    /// The defaults: public fields included, member names exactly as declared (no naming policy, case-sensitive),
    /// members the type no longer has are skipped so older saves still load, null is refused where the type says
    /// non-null (so a broken record is caught here rather than crashing the game later), NaN and infinities are
    /// allowed, text kept as written (no \u escapes; these files are never embedded in a web page), output indented
    /// for people reading a save. Polymorphic members use the caller's
    /// <see cref="JsonDerivedTypeAttribute"/> attributes.
    /// </summary>
    public static JsonSerializerOptions CreateJsonOptions() => new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        DictionaryKeyPolicy = null,
        PropertyNameCaseInsensitive = false,
        RespectNullableAnnotations = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Writes <paramref name="value"/> as the document <paramref name="name"/>, serialized as <typeparamref name="T"/>.</summary>
    /// <returns>True once the document is on disk; false when the disk refused (logged, and the old document is untouched).</returns>
    public bool Save<T>(string name, T value)
        where T : class => Save(name, value, typeof(T));

    /// <summary>Writes <paramref name="value"/> serialized as <paramref name="type"/> (pass the run-time type to keep every field).</summary>
    /// <returns>True once the document is on disk; false when the disk refused (logged, and the old document is untouched).</returns>
    public bool Save(string name, object value, Type type)
    {
        DocumentName.Validate(name);
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsInstanceOfType(value))
            throw new ArgumentException($"A {value.GetType().Name} cannot be saved as {type.Name}.", nameof(value));

        // Serialize first: a record the serializer cannot handle is a fault in code and must not touch any file.
        var bytes = JsonSerializer.SerializeToUtf8Bytes(value, type, JsonOptions);
        if (EncodeDocuments)
            bytes = SaveEncoding.Encode(bytes, RequirePassword());

        var files = FilesOf(name);
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            WriteFlushed(files.Temporary, bytes);
            AfterTemporaryWritten?.Invoke();
            if (File.Exists(files.Document) && IsGoodDocument(name, files.Document))
            {
                File.Replace(files.Temporary, files.Document, files.Backup, ignoreMetadataErrors: true);
            }
            else
            {
                // An unreadable document must not become the backup: that would push out the last good copy.
                if (File.Exists(files.Document))
                    _log.Warning($"Save '{name}': {Path.GetFileName(files.Document)} was unreadable when saving over it; {SetAside(files.Document)}.");
                File.Move(files.Temporary, files.Document, overwrite: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(files.Temporary);
            _log.Error($"Could not save '{name}': {ex.GetType().Name}: {ex.Message}");
            return false;
        }

        _knownGood.Add(name);
        return true;
    }

    /// <summary>Reads the document <paramref name="name"/> as <typeparamref name="T"/>; see the type's summary for what happens to a broken file.</summary>
    public SaveLoadResult<T> Load<T>(string name)
        where T : class
    {
        var (status, value, detail) = LoadCore(name, typeof(T));
        return new SaveLoadResult<T>(status, (T?)value, detail);
    }

    /// <summary>Reads the document <paramref name="name"/> as <paramref name="type"/>; null unless the status is loaded or recovered.</summary>
    public object? Load(string name, Type type, out SaveLoadStatus status)
    {
        var (s, value, _) = LoadCore(name, type);
        status = s;
        return value;
    }

    /// <summary>True when a load of <paramref name="name"/> would find a document or a backup to read.</summary>
    public bool Exists(string name)
    {
        DocumentName.Validate(name);
        var files = FilesOf(name);
        return File.Exists(files.Document) || File.Exists(files.Backup);
    }

    /// <summary>
    /// Removes the document, its backup and any unfinished save, so the next load reports it missing. Set-aside
    /// corrupt copies stay for inspection.
    /// </summary>
    /// <returns>False when a file could not be removed (logged).</returns>
    public bool Delete(string name)
    {
        DocumentName.Validate(name);
        _knownGood.Remove(name);
        var files = FilesOf(name);
        try
        {
            File.Delete(files.Document);
            File.Delete(files.Backup);
            File.Delete(files.Temporary);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not delete '{name}': {ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }

    private (SaveLoadStatus Status, object? Value, string? Detail) LoadCore(string name, Type type)
    {
        DocumentName.Validate(name);
        ArgumentNullException.ThrowIfNull(type);
        var files = FilesOf(name);
        RemoveUnfinishedSave(name, files.Temporary);

        string? documentFault = null;
        if (File.Exists(files.Document))
        {
            if (TryReadDocument(files.Document, type, out var value, out documentFault))
            {
                _knownGood.Add(name);
                return (SaveLoadStatus.Loaded, value, null);
            }

            documentFault = $"{Path.GetFileName(files.Document)} {documentFault}; {SetAside(files.Document)}";
        }

        if (File.Exists(files.Backup))
        {
            if (TryReadDocument(files.Backup, type, out var value, out var backupFault))
            {
                var detail = $"{documentFault ?? $"{Path.GetFileName(files.Document)} was missing"}; recovered from {Path.GetFileName(files.Backup)}";
                _log.Warning($"Save '{name}': {detail}.");
                // Until the copy is back in place, whatever sits at the document's path must not become the backup.
                if (PutBackup(files))
                    _knownGood.Add(name);
                return (SaveLoadStatus.RecoveredFromBackup, value, detail);
            }

            var backupDetail = $"{Path.GetFileName(files.Backup)} {backupFault}; {SetAside(files.Backup)}";
            documentFault = documentFault == null ? backupDetail : $"{documentFault}; {backupDetail}";
        }

        if (documentFault == null)
            return (SaveLoadStatus.Missing, null, null);
        var reset = $"{documentFault}; the record starts afresh";
        _log.Warning($"Save '{name}': {reset}.");
        return (SaveLoadStatus.ResetAfterCorruption, null, reset);
    }

    private string RequirePassword() =>
        ResolvePassword()
        ?? throw new InvalidOperationException($"Save encoding is on but no password is set (settings key '{AppSettings.SavePasswordKey}').");

    private string? ResolvePassword()
    {
        if (Password != null)
            return Password;
        return _settings != null && _settings.TryGetString(AppSettings.SavePasswordKey, out var fromSettings) ? fromSettings : null;
    }
}
