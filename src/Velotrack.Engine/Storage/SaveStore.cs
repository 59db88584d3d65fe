using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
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
/// removed by the next load), and a save the disk refuses leaves no temporary file behind;</item>
/// <item>a document that is damaged (cut short, empty, not JSON, the wrong shape, null, holding none of the record's
/// fields, or refused by the caller's check) is renamed to <c>&lt;name&gt;.json.corrupt-&lt;UTC time&gt;</c> and kept; the
/// backup is tried next and, if good, put back in place; only when neither can be used is the record reported
/// reset, so the caller makes it afresh;</item>
/// <item>a document the caller's check repairs is copied to <c>&lt;name&gt;.json.damaged-&lt;UTC time&gt;</c> first, and
/// from then on the run's saves of it leave the backup alone: a repaired record never pushes out a good backup;</item>
/// <item>a file the game may not read (permissions, a lock) is not damage: it is left untouched and the store
/// refuses to write that document for the rest of the run;</item>
/// <item>loading never throws because of what is in a file; saving reports disk failures by returning false, counts
/// them and raises <see cref="SaveFailed"/>.</item>
/// </list>
/// Every recovery, reset and refused save is logged as a warning. Used on the main thread only. The folder is
/// created on the first save.
/// </summary>
public sealed partial class SaveStore
{
    private readonly EngineLog _log;
    private readonly AppSettings? _settings;
    private readonly HashSet<string> _knownGood = new(StringComparer.Ordinal);

    // Documents whose file could not be read this run: never written over.
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);

    // Documents repaired after loading whose backup was good: saves replace the document only.
    private readonly HashSet<string> _heldBackups = new(StringComparer.Ordinal);

    private string? _refusal;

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

    /// <summary>The file operations of reads and writes; tests replace them to refuse a read or fill the disk.</summary>
    public ISaveFileAccess Files { get; set; } = SaveFileAccess.Disk;

    /// <summary>Saves that did not reach the disk this run (refused by the disk, or by the store itself).</summary>
    public int FailedSaves { get; private set; }

    /// <summary>Raised for every save that did not reach the disk, after it was logged.</summary>
    public event Action<SaveFailure>? SaveFailed;

    /// <summary>
    /// From now on every save is refused with <paramref name="reason"/> (logged and counted): for a game that could
    /// not read part of the player's data and must not write the rest over it.
    /// </summary>
    public void RefuseSaves(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        _refusal ??= reason;
    }

    /// <summary>
    /// The defaults: public fields included, member names exactly as declared (no naming policy, case-sensitive),
    /// members the type no longer has are skipped so older saves still load, null is refused where the type says
    /// non-null (so a broken record is caught here rather than crashing the game later), NaN and infinities are
    /// allowed, text kept as written (no \u escapes; these files are never embedded in a web page), output indented
    /// for people reading a save. Polymorphic members use the caller's
    /// <see cref="JsonDerivedTypeAttribute"/> attributes. The engine's own records use the metadata made at build
    /// time, every other type reflection.
    /// </summary>
    public static JsonSerializerOptions CreateJsonOptions() => new()
    {
        TypeInfoResolver = JsonTypeInfoResolver.Combine(EngineRecordJsonContext.Default, new DefaultJsonTypeInfoResolver()),
        IncludeFields = true,
        PropertyNamingPolicy = null,
        DictionaryKeyPolicy = null,
        PropertyNameCaseInsensitive = false,
        RespectNullableAnnotations = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Reads and writes the types <paramref name="generated"/> knows through its build-time metadata instead of
    /// reflection (the same members and converters, so the same files); other types still go through reflection.
    /// Call before the first save or load: options freeze once used.
    /// </summary>
    public void UseGeneratedMetadata(IJsonTypeInfoResolver generated)
    {
        ArgumentNullException.ThrowIfNull(generated);
        JsonOptions.TypeInfoResolver = JsonTypeInfoResolver.Combine(generated, JsonOptions.TypeInfoResolver ?? new DefaultJsonTypeInfoResolver());
    }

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

        if (_refusal != null)
            return Fail(name, SaveFailureKind.Refused, _refusal);
        if (_unreadable.Contains(name))
            return Fail(name, SaveFailureKind.Refused, "its file could not be read this run, so it is not written over");

        var files = FilesOf(name);
        if (AlreadySaved(name, files, bytes))
            return true;
        var previousStillOnDisk = DocumentAsWritten(name, files);
        var replacedDocument = false;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var existing = File.Exists(files.Document) ? ReadStateOf(name, files.Document) : (DocumentState?)null;
            if (existing == DocumentState.Denied)
            {
                _unreadable.Add(name);
                return Fail(name, SaveFailureKind.Refused, $"{Path.GetFileName(files.Document)} could not be read, so it is not written over");
            }

            Files.WriteFlushed(files.Temporary, bytes);
            AfterTemporaryWritten?.Invoke();
            if (existing == DocumentState.Good && !_heldBackups.Contains(name))
            {
                Files.Replace(files.Temporary, files.Document, files.Backup);
                replacedDocument = true;
            }
            else
            {
                // A damaged document must not become the backup: that would push out the last good copy. A repaired
                // one was copied aside when it was read.
                if (existing == DocumentState.Broken)
                    _log.Warning($"Save '{name}': {Path.GetFileName(files.Document)} was unreadable when saving over it; {SetAside(files.Document)}.");
                Files.Move(files.Temporary, files.Document);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _written.Remove(name);
            TryDelete(files.Temporary);
            var kind = ex is IOException io && (DiskSpace.IsDiskFull(io) || DiskSpace.AvailableBytes(Directory) < bytes.Length)
                ? SaveFailureKind.DiskFull
                : SaveFailureKind.WriteFailed;
            return Fail(name, kind, $"{ex.GetType().Name}: {ex.Message}");
        }

        _knownGood.Add(name);
        RememberWritten(name, files, bytes, replacedDocument, previousStillOnDisk);
        return true;
    }

    /// <summary>
    /// Reads the document <paramref name="name"/> as <typeparamref name="T"/>; see the type's summary for what happens
    /// to a broken file. <paramref name="check"/>, when given, runs on the record read from the document (and from
    /// the backup, if it comes to that): it may put values right (<see cref="DocumentVerdict.Repaired"/>) or refuse the
    /// record, which then counts as damaged.
    /// </summary>
    public SaveLoadResult<T> Load<T>(string name, Func<T, DocumentCheck>? check = null)
        where T : class
    {
        var outcome = LoadCore(name, typeof(T), check == null ? null : value => check((T)value));
        return new SaveLoadResult<T>(outcome.Status, (T?)outcome.Value, outcome.Detail) { Repaired = outcome.Repaired };
    }

    /// <summary>Reads the document <paramref name="name"/> as <paramref name="type"/>; null unless the status is loaded or recovered.</summary>
    public object? Load(string name, Type type, out SaveLoadStatus status)
    {
        var outcome = LoadCore(name, type, null);
        status = outcome.Status;
        return outcome.Value;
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
        _written.Remove(name);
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

    private readonly record struct LoadOutcome(SaveLoadStatus Status, object? Value, string? Detail, bool Repaired = false);

    private LoadOutcome LoadCore(string name, Type type, Func<object, DocumentCheck>? check)
    {
        DocumentName.Validate(name);
        ArgumentNullException.ThrowIfNull(type);
        var files = FilesOf(name);
        RemoveUnfinishedSave(name, files.Temporary);

        string? fault = null;
        foreach (var path in new[] { files.Document, files.Backup })
        {
            if (!File.Exists(path))
                continue;
            var isBackup = ReferenceEquals(path, files.Backup);
            var state = TryReadDocument(path, type, out var value, out var problem);
            if (state == DocumentState.Denied)
            {
                // Not damage: nothing is set aside or put back, and nothing will be written over it.
                _unreadable.Add(name);
                var denied = $"{Path.GetFileName(path)} {problem}; the files are left as they are and will not be written over this run";
                _log.Warning($"Save '{name}': {denied}.");
                return new LoadOutcome(SaveLoadStatus.Unreadable, null, fault == null ? denied : $"{fault}; {denied}");
            }

            var verdict = state == DocumentState.Good && check != null ? check(value!) : DocumentCheck.Good;
            if (state == DocumentState.Good && verdict.Verdict != DocumentVerdict.Unusable)
                return Found(name, files, value!, isBackup, fault, verdict);

            problem = state == DocumentState.Good ? $"could not be used ({verdict.Detail})" : problem;
            var line = $"{Path.GetFileName(path)} {problem}; {SetAside(path)}";
            fault = fault == null ? line : $"{fault}; {line}";
        }

        if (fault == null)
            return new LoadOutcome(SaveLoadStatus.Missing, null, null);
        var reset = $"{fault}; the record starts afresh";
        _log.Warning($"Save '{name}': {reset}.");
        return new LoadOutcome(SaveLoadStatus.ResetAfterCorruption, null, reset);
    }

    /// <summary>A usable record was read from the document or, after <paramref name="fault"/>, from the backup.</summary>
    private LoadOutcome Found(string name, DocumentFiles files, object value, bool fromBackup, string? fault, DocumentCheck verdict)
    {
        string? detail = null;
        if (fromBackup)
        {
            detail = $"{fault ?? $"{Path.GetFileName(files.Document)} was missing"}; recovered from {Path.GetFileName(files.Backup)}";
            _log.Warning($"Save '{name}': {detail}.");
        }

        var repaired = verdict.Verdict == DocumentVerdict.Repaired;
        if (repaired)
        {
            // The file as it was goes aside before any save writes the repaired record, and the backup stays put.
            var source = fromBackup ? files.Backup : files.Document;
            var line = $"{Path.GetFileName(source)} held values it cannot have ({verdict.Detail}); repaired, the original {CopyAside(source)}";
            _log.Warning($"Save '{name}': {line}.");
            detail = detail == null ? line : $"{detail}; {line}";
            if (File.Exists(files.Backup))
                _heldBackups.Add(name);
        }

        // Until the copy is back in place, whatever sits at the document's path must not become the backup.
        if (!fromBackup || PutBackup(files))
            _knownGood.Add(name);
        return new LoadOutcome(fromBackup ? SaveLoadStatus.RecoveredFromBackup : SaveLoadStatus.Loaded, value, detail, repaired);
    }

    private bool Fail(string name, SaveFailureKind kind, string why)
    {
        FailedSaves++;
        var failure = new SaveFailure(name, kind, kind == SaveFailureKind.DiskFull ? $"the disk is full ({why})" : why);
        _log.Warning($"Save '{name}' refused: {failure.Message}.");
        SaveFailed?.Invoke(failure);
        return false;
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
