using Velotrack.Engine.Storage;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The store of the player's records. A record is loaded on first request (created with its <c>OnInit</c> when
/// nothing usable is stored), kept in <see cref="userDatas"/> for the rest of the run, and written back as the
/// document named after its type: at once on request, every <see cref="FrequencySaveDataTime"/> minutes of wall
/// clock when it is <see cref="UserData.dirty"/>, when the application goes to the background, and all of them
/// when it quits. A document the save store could not read (it has already set the file aside and tried the
/// backup) is made afresh, so the player keeps every other record and the game keeps starting.
/// <para>Hooks: <c>LateUpdate</c> runs the periodic save after every other update of the frame;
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

        if ((now - LastSaveDataTime).TotalMinutes <= FrequencySaveDataTime)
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

    private T LoadOrCreate<T>(string key)
        where T : UserData, new()
    {
        var result = World.Saves.Load<T>(key);
        if (result.Value is { } stored)
        {
            if (result.Status == SaveLoadStatus.RecoveredFromBackup)
                World.Log.Warning($"Record {key}: continued from its backup ({result.Detail}).");
            try
            {
                stored.OnLoad();
                return stored;
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // A document that parses but cannot be used must not stop every start; the next save keeps it as the backup.
                World.Log.Error($"Record {key}: the stored record could not be used ({ex.GetType().Name}: {ex.Message}); it starts afresh.");
            }
        }
        else if (result.Status == SaveLoadStatus.ResetAfterCorruption)
        {
            World.Log.Warning($"Record {key}: no readable document ({result.Detail}); it starts afresh.");
        }
        else
        {
            World.Log.Info($"Record {key}: nothing stored yet; created.");
        }

        var record = new T();
        record.OnInit();
        SaveRecord(record);
        record.OnLoad();
        return record;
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
