using Velotrack.Engine.Assets;
using Velotrack.Engine.Storage;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The store of the player's records. A record is loaded on first request (created with its <c>OnInit</c> when
/// nothing usable is stored), kept in <see cref="userDatas"/> for the rest of the run, and written back as the
/// document named after its type: at once on request, every <see cref="FrequencySaveDataTime"/> minutes of wall
/// clock when it is <see cref="UserData.dirty"/>, when the application goes to the background, and all of them
/// when it quits. A document the save store found damaged (it has already set the file aside and tried the
/// backup) is made afresh, so the player keeps every other record and the game keeps starting; a record whose
/// <c>OnLoad</c> changed it (repaired what the document held, or brought it in line with the catalogs) is saved at once,
/// and for a repair the store keeps the original aside. A document the
/// game may not read is left alone: the record is made in memory and no save of the run is written, so nothing
/// overwrites the player's files. The player hears of each of these once (<see cref="onSaveNotice"/>).
/// <para>Hooks: <c>LateUpdate</c> runs the periodic save after every other update of the frame (held while the
/// world holds periodic work, during a race);
/// <c>OnApplicationPause</c> saves changed records; <c>OnApplicationQuit</c> saves every record.</para>
/// </summary>
public sealed class LocalData : SingletonMono<LocalData>
{
    /// <summary>Length of the store's fixed password setting.</summary>
    public const int SavePasswordLength = 10;

    /// <summary>Minutes of wall clock between periodic saves.</summary>
    public float FrequencySaveDataTime = 5f;

    /// <summary>UTC time of the last periodic, pause or forced save; the store's creation time before the first.</summary>
    public DateTime LastSaveDataTime;

    /// <summary>Loaded records by type name, in load order; a record once loaded is the same object for the whole run.</summary>
    public readonly Dictionary<string, UserData> userDatas = new(StringComparer.Ordinal);

    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly List<SaveNotice> _notices = new();

    /// <summary>Raised the first time in the run that the player should hear of a kind of <see cref="SaveNotice"/>.</summary>
    public event Action<SaveNotice>? onSaveNotice;

    /// <summary>Every notice raised so far this run, in order, for a screen made after the records loaded.</summary>
    public IReadOnlyList<SaveNotice> SaveNotices => _notices;

    /// <summary>The record of type T through the store (created on first access); null once the game is shutting down.</summary>
    public static T? Get<T>()
        where T : UserData, new() => Ins?.Load<T>();

    /// <summary>The record of type T if this run has loaded it; never loads or creates anything (for shutdown paths).</summary>
    public static T? GetLoaded<T>()
        where T : UserData
    {
        if (!Exists)
            return null;
        return Ins!.userDatas.TryGetValue(EncodeString(typeof(T).Name), out var record) ? record as T : null;
    }

    /// <summary>Writes <paramref name="record"/> at once under its run-time type's name; nothing happens once the store is gone.</summary>
    public static void Save(UserData record) => Ins?.SaveRecord(record);

    /// <summary>Document name of a record type; names are used as they are.</summary>
    public static string EncodeString(string name) => name;

    /// <summary>Runs once at first access: starts the periodic save interval and hands the store its password setting.</summary>
    public override void Init()
    {
        LastSaveDataTime = World.Clock.UtcNow;
        UseSettingsPassword();
        World.Saves.SaveFailed += OnSaveFailed;
    }

    /// <summary>The record of type T, loaded or created on the first call of the run and cached from then on.</summary>
    public T Load<T>()
        where T : UserData, new()
    {
        var key = EncodeString(typeof(T).Name);
        if (userDatas.TryGetValue(key, out var cached))
            return (T)cached;
        // A record whose OnInit or OnLoad asked for itself would otherwise recurse until the stack runs out.
        if (!_loading.Add(key))
            throw new InvalidOperationException($"{key} was asked for while it was being loaded; its OnInit and OnLoad must not load it again.");
        try
        {
            var record = LoadOrCreate<T>(key);
            userDatas[key] = record;
            return record;
        }
        finally
        {
            _loading.Remove(key);
        }
    }

    /// <summary>Writes <paramref name="record"/> now (the instance form of <see cref="Save"/>).</summary>
    /// <returns>False when the disk refused; the record stays dirty so the next save tries again.</returns>
    public bool SaveRecord(UserData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var type = record.GetType();
        var saved = World.Saves.Save(EncodeString(type.Name), record, type);
        record.dirty = !saved;
        return saved;
    }

    /// <summary>Writes every loaded record that is dirty, or every one when <paramref name="forced"/>, in load order.</summary>
    public void SaveAll(bool forced)
    {
        foreach (var record in userDatas.Values)
        {
            if (forced || record.dirty)
                SaveRecord(record);
        }
    }

    /// <summary>Writes every loaded record and restarts the periodic interval.</summary>
    public void ForceSave()
    {
        SaveAll(true);
        LastSaveDataTime = World.Clock.UtcNow;
    }

    protected override void LateUpdate()
    {
        var now = World.Clock.UtcNow;
        if (now < LastSaveDataTime)
        {
            // The device clock went back; counting from the old time would hold changes back for as long.
            LastSaveDataTime = now;
            return;
        }

        // A save due during a race is made on the first frame after it.
        if ((now - LastSaveDataTime).TotalMinutes <= FrequencySaveDataTime || World.HoldPeriodicWork)
            return;
        SaveAll(false);
        LastSaveDataTime = now;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
            return;
        SaveAll(false);
        LastSaveDataTime = World.Clock.UtcNow;
    }

    protected override void OnApplicationQuit()
    {
        foreach (var record in userDatas.Values)
            record.OnQuit();
        SaveAll(true);
    }

    protected override void OnDestroy()
    {
        World.Saves.SaveFailed -= OnSaveFailed;
        base.OnDestroy();
    }

    private T LoadOrCreate<T>(string key)
        where T : UserData, new()
    {
        var result = World.Saves.Load<T>(key, CheckStored);
        switch (result.Status)
        {
            case SaveLoadStatus.Loaded or SaveLoadStatus.RecoveredFromBackup when result.Value is { } stored:
                if (result.Status == SaveLoadStatus.RecoveredFromBackup)
                {
                    World.Log.Warning($"Record {key}: continued from its backup ({result.Detail}).");
                    Tell(SaveNotice.RestoredFromBackup);
                }

                // A record its load changed is saved at once (outside the store's load, which may still be putting the
                // backup back): a repair is then not made, and its original copied aside, again at every start.
                if (stored.dirty)
                    SaveRecord(stored);
                return stored;
            case SaveLoadStatus.Unreadable:
                World.Log.Warning($"Record {key}: its save cannot be read ({result.Detail}); the game goes on with a fresh record and saves nothing this run.");
                World.Saves.RefuseSaves($"the save of {key} could not be read; nothing is written until it can be");
                Tell(SaveNotice.CannotRead);
                return Fresh<T>(save: false);
            case SaveLoadStatus.ResetAfterCorruption:
                World.Log.Warning($"Record {key}: no readable document ({result.Detail}); it starts afresh.");
                Tell(SaveNotice.StartedAfresh);
                return Fresh<T>(save: true);
            default:
                World.Log.Info($"Record {key}: nothing stored yet; created.");
                return Fresh<T>(save: true);
        }
    }

    /// <summary>Brings a stored record in line (its <c>OnLoad</c>) and says whether it had to repair it or could not use it.</summary>
    private static DocumentCheck CheckStored<T>(T record)
        where T : UserData
    {
        try
        {
            record.OnLoad();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException and not ContentException)
        {
            // A document that parses but cannot be used must not stop every start: the store tries the backup next.
            // Bad content (a catalog the record is read against) is no fault of the document: it stops the game
            // before the player's save is set aside and made afresh.
            return DocumentCheck.Unusable($"{ex.GetType().Name}: {ex.Message}");
        }

        var repairs = record.TakeRepairs();
        return repairs == null ? DocumentCheck.Good : DocumentCheck.Repaired(repairs);
    }

    private T Fresh<T>(bool save)
        where T : UserData, new()
    {
        var record = new T();
        record.OnInit();
        record.OnLoad();
        record.TakeRepairs();
        // One write, with what the load added (the catalog's balances, the starting gear): the record as it stood
        // before its load holds nothing the player could lose, so it is not worth a write and a flush of its own.
        if (save)
            SaveRecord(record);
        return record;
    }

    private void OnSaveFailed(SaveFailure failure) => Tell(failure.Kind switch
    {
        SaveFailureKind.DiskFull => SaveNotice.DiskFull,
        // Saves refused after an unreadable save: the player has already been told why.
        SaveFailureKind.Refused when _notices.Contains(SaveNotice.CannotRead) => SaveNotice.CannotRead,
        _ => SaveNotice.CannotSave,
    });

    private void Tell(SaveNotice notice)
    {
        if (_notices.Contains(notice))
            return;
        _notices.Add(notice);
        onSaveNotice?.Invoke(notice);
    }

    private void UseSettingsPassword()
    {
        // Only the key is ever named in a message, never the value.
        if (!World.Settings.TryGetString(AppSettings.SavePasswordKey, out var password))
        {
            World.Log.Warning($"Settings key '{AppSettings.SavePasswordKey}' is not set; saves are written without it.");
            return;
        }

        if (password.Length != SavePasswordLength)
            World.Log.Warning($"Settings key '{AppSettings.SavePasswordKey}' should be {SavePasswordLength} characters long.");
        World.Saves.Password = password;
    }
}
