using System.Globalization;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Services.RemoteConfig;

/// <summary>
/// A few settings fetched from the remote-configuration service (<c>remoteConfigAddress</c> in the settings file),
/// kept in the preference store so they survive restarts, and the force-update check. Started by the analytics
/// family once its kit is ready; before that, and for a run where it never is, the cached values or the built-in
/// defaults answer. One fetch per run, served from the kit's cache within 12 hours of the last successful one; the
/// answer comes back to the frame thread, which alone writes the preferences.
/// <para>Hooks: <c>Update</c> delivers the fetch's answer.</para>
/// </summary>
public sealed class RemoteConfigManager : SingletonMono<RemoteConfigManager>
{
    /// <summary>The remote settings' keys.</summary>
    public static class REMOTE_DEFINES
    {
        public const string FORCE_UPDATE = "force_update";
        public const string LATEST_VERSION = "latest_version";
    }

    /// <summary>Settings key of the service's address.</summary>
    public const string AddressSetting = "remoteConfigAddress";

    /// <summary>Preference key of the last successful fetch's time (UTC, round-trip text).</summary>
    public const string FetchTimeKey = "remote_config_fetch_time";

    /// <summary>A fetch this soon after the last successful one is served from the cache.</summary>
    public static readonly TimeSpan CacheExpiration = TimeSpan.FromHours(12);

    /// <summary>Built-in defaults by key.</summary>
    public static readonly IReadOnlyDictionary<string, string> DEFAULT_VALUE = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [REMOTE_DEFINES.FORCE_UPDATE] = "false",
        [REMOTE_DEFINES.LATEST_VERSION] = string.Empty,
    };

    /// <summary>Defaults registered with the kit.</summary>
    public bool isFirebaseInitialized;

    /// <summary>A fetch was activated in this run.</summary>
    public bool isFirebaseFetched;

    private readonly KitThread _kitThread = new();
    private Action<Exception>? _onKitError;
    private RemoteConfigKit? _kit;
    private Task? _fetch;

    /// <summary>Raised once, on the frame thread, when the check finds this build older than a required release.</summary>
    public event Action<string>? UpdateDue;

    /// <summary>The remote-configuration kit.</summary>
    public RemoteConfigKit Kit => _kit ??= new RemoteConfigKit { Address = World.Settings.GetString(AddressSetting) is { Length: > 0 } a ? a : null };

    /// <summary>This run's fetch, once it has started.</summary>
    public Task? CurrentFetch => _fetch;

    /// <summary>True once the check found that an update is required.</summary>
    public bool IsUpdateDue { get; private set; }

    /// <summary>The release the check asks for, when an update is due.</summary>
    public string LatestVersion { get; private set; } = string.Empty;

    /// <summary>The cached value of <paramref name="config"/>, else its default; a key that has neither is an empty answer (logged).</summary>
    public string GetFirebaseConfig(string config)
    {
        var prefs = World.Prefs;
        if (prefs.HasKey(config))
            return prefs.GetString(config);
        if (DEFAULT_VALUE.TryGetValue(config, out var value))
            return value;
        World.Log.Warning("Remote config: no setting named '" + config + "'; answering empty.");
        return string.Empty;
    }

    /// <summary>Registers each key's current value (cached first, else the default) with the kit as its in-app defaults.</summary>
    public void InitializeFirebase()
    {
        var defaults = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in DEFAULT_VALUE.Keys)
            defaults[key] = GetFirebaseConfig(key);
        Kit.SetDefaults(defaults);
        if (DateTime.TryParse(World.Prefs.GetString(FetchTimeKey), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var last))
            Kit.RestoreFetchTime(DateTime.SpecifyKind(last, DateTimeKind.Utc));
        isFirebaseInitialized = true;
    }

    /// <summary>Starts this run's fetch (later calls get the same one); its end runs <see cref="FetchComplete"/>.</summary>
    public Task FetchDataAsync()
    {
        if (_fetch != null)
            return _fetch;
        World.Log.Info("Fetching data...");
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _fetch = done.Task;
        var address = Kit.BeginFetch(World.Clock.UtcNow, CacheExpiration);
        if (address == null)
        {
            // Nothing to ask: the answer is the kit's own, a frame later like any other.
            _kitThread.Start(Time.UnscaledTime, holdsFrame: true, static () => 0, (_, _) => Finish(done, null));
            return _fetch;
        }

        _kitThread.Start(0, holdsFrame: false, () => RemoteConfigKit.Request(address), (answer, error) =>
        {
            Kit.EndFetch(answer ?? new FetchAnswer(null, error?.Message ?? "no answer"), World.Clock.UtcNow);
            Finish(done, answer?.Error);
        });
        return _fetch;
    }

    protected override void Update() => _kitThread.Deliver(Time.UnscaledTime, _onKitError ??= ex => World.Log.Error("Remote config: " + ex.Message));

    private void Finish(TaskCompletionSource done, string? error)
    {
        if (error != null && Kit.LastFetchStatus == LastFetchStatus.Failure)
            World.Log.Info("Remote config fetch failed: " + error);
        done.TrySetResult();
        FetchComplete(done.Task);
    }

    /// <summary>The fetch ended: a success is activated and cached, anything else is logged; the force-update check runs in every case.</summary>
    public void FetchComplete(Task fetchTask)
    {
        ArgumentNullException.ThrowIfNull(fetchTask);
        if (fetchTask.IsCanceled)
            World.Log.Info("Fetch canceled.");
        else if (fetchTask.IsFaulted)
            World.Log.Info("Fetch encountered an error.");
        else if (fetchTask.IsCompleted)
            World.Log.Info("Fetch completed successfully!");

        var kit = Kit;
        switch (kit.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                World.Log.Info("Latest Fetch call still pending.");
                break;
            case LastFetchStatus.Failure when kit.LastFetchFailureReason == FetchFailureReason.Throttled:
                World.Log.Info("Fetch throttled until " + kit.ThrottledEndTime.ToString("o", CultureInfo.InvariantCulture));
                break;
            case LastFetchStatus.Failure:
                World.Log.Info("Fetch failed; the cached values stay.");
                break;
            case LastFetchStatus.Success:
                kit.Activate();
                World.Log.Info("Remote data loaded and ready (last fetch time " + kit.FetchTime.ToString("o", CultureInfo.InvariantCulture) + ").");
                isFirebaseFetched = true;
                SetFirebaseConfigToLocal(REMOTE_DEFINES.LATEST_VERSION, (string)GetDataByKey(REMOTE_DEFINES.LATEST_VERSION, "string"));
                SetFirebaseConfigToLocal(REMOTE_DEFINES.FORCE_UPDATE, (string)GetDataByKey(REMOTE_DEFINES.FORCE_UPDATE, "string"));
                World.Prefs.SetString(FetchTimeKey, kit.FetchTime.ToString("o", CultureInfo.InvariantCulture));
                SaveFirebaseConfigToLocal();
                break;
        }

        ValidateForceUpdate();
    }

    /// <summary>The activated value of <paramref name="key"/> as "long", "double", "bool" or (any other type) "string"; an unknown key is an empty answer (logged).</summary>
    public object GetDataByKey(string key, string type)
    {
        if (!Kit.IsKnown(key))
            World.Log.Warning("Remote config: no setting named '" + key + "'; answering empty.");
        var value = Kit.GetValue(key);
        return type switch
        {
            "long" => value.LongValue,
            "double" => value.DoubleValue,
            "bool" => value.BooleanValue,
            _ => value.StringValue,
        };
    }

    public void SetFirebaseConfigToLocal(string config, string value) => World.Prefs.SetString(config, value ?? string.Empty);

    /// <summary>Writes the preferences now (a refused write is logged by the store and tried again at the next save).</summary>
    public void SaveFirebaseConfigToLocal() => World.Prefs.Save();

    /// <summary>
    /// The build is out of date when "force_update" is exactly "true" and "latest_version" names a newer version than
    /// this build's (compared as versions: a newer build, or one equal to the latest, is never flagged). Then a line
    /// is logged and <see cref="UpdateDue"/> raised once; nothing is blocked.
    /// </summary>
    public void ValidateForceUpdate()
    {
        var version = GameInfo.Version;
        var force = GetFirebaseConfig(REMOTE_DEFINES.FORCE_UPDATE);
        var latest = GetFirebaseConfig(REMOTE_DEFINES.LATEST_VERSION);
        World.Log.Info("Version check: installed " + version + ", force_update " + force + ", latest_version " + latest);
        if (!string.Equals(force, "true", StringComparison.Ordinal) || latest.Length == 0)
            return;
        var order = AppVersion.Compare(version, latest);
        if (order == null)
        {
            World.Log.Warning("Version check: '" + latest + "' is not a version; no update asked for.");
            return;
        }

        if (order >= 0)
            return;
        World.Log.Warning("Version check failed: " + version + " is older than the required " + latest + ".");
        if (IsUpdateDue)
            return;
        IsUpdateDue = true;
        LatestVersion = latest;
        UpdateDue?.Invoke(latest);
    }
}
