using System.Collections;
using Velotrack.Engine.Routines;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Services.Analytics.Kits;
using Velotrack.Game.Services.RemoteConfig;

namespace Velotrack.Game.Services.Analytics;

/// <summary>
/// Starts the analytics family (analytics, remote configuration, push messaging) and sends its analytics events.
/// The kit checks its dependencies on a worker thread; the answer comes back to the frame thread through the kit
/// thread's main-thread queue, is stored, and at the end of that frame the family starts, or stays off for the run
/// when the kit is not available (logged once). Until then every event is dropped. Messaging is in
/// <c>FirebaseManager.Messaging.cs</c>.
/// <para>Hooks: <c>Update</c> delivers the kit's answers.</para>
/// </summary>
public sealed partial class FirebaseManager : SingletonMono<FirebaseManager>
{
    /// <summary>The kit's answer to its dependency check; only the available status means ready.</summary>
    public DependencyStatus firebase_dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>Set once the family's services have started.</summary>
    public bool hasInitFireBase;

    /// <summary>The push-messaging topic every install subscribes to.</summary>
    public string topic = "Generic";

    private readonly KitThread _kitThread = new();
    private Action<Exception>? _onKitError;
    private FirebaseKit? _kit;
    private bool _checkStarted;
    private bool _checkAnswered;

    /// <summary>The family's kit.</summary>
    public FirebaseKit Kit => _kit ??= new FirebaseKit(AnalyticsLog.Of(World));

    /// <summary>True once the kit reported that it is available.</summary>
    public bool IsReady => firebase_dependencyStatus == DependencyStatus.Available;

    /// <summary>True once the kit answered that it is not available: the family stays off for this run.</summary>
    public bool IsOffForRun => _checkAnswered && !IsReady;

    /// <summary>Starts the family: the kit checks what it needs and the start-up goes on when it answers. Once per run.</summary>
    public void InitializeFirebase()
    {
        if (_checkStarted)
            return;
        _checkStarted = true;
        var kit = Kit;
        _kitThread.Start(Time.UnscaledTime + FirebaseKit.DependencyCheckSeconds, holdsFrame: true, kit.CheckAndFixDependencies, OnDependenciesChecked);
    }

    protected override void Update() => _kitThread.Deliver(Time.UnscaledTime, _onKitError ??= ex => World.Log.Error("Firebase: " + ex.Message));

    private void OnDependenciesChecked(DependencyStatus status, Exception? error)
    {
        firebase_dependencyStatus = error == null ? status : DependencyStatus.UnavailableOther;
        _checkAnswered = true;
        StartRoutine(FinishStartAtEndOfFrame());
    }

    private IEnumerator FinishStartAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        if (!IsReady)
        {
            World.Log.Error("Could not resolve all Firebase dependencies: " + firebase_dependencyStatus);
            yield break;
        }

        hasInitFireBase = true;
        TrackingManager.Ins?.InitializeFirebase();
        if (RemoteConfigManager.Ins is { } remoteConfig)
        {
            remoteConfig.InitializeFirebase();
            remoteConfig.FetchDataAsync();
        }

        InitializeMessaging();
    }

    public void sendTrackingFirebase(string sTrackingName)
    {
        if (IsReady)
            Kit.LogEvent(Normalise(sTrackingName));
    }

    public void sendTrackingFirebase(string sTrackingName, int iTrackingValue)
    {
        if (IsReady)
            Kit.LogEvent(Normalise(sTrackingName), "value", iTrackingValue);
    }

    public void sendTrackingFirebase(string sTrackingName, string iTrackingValue)
    {
        if (IsReady)
            Kit.LogEvent(Normalise(sTrackingName), "value", iTrackingValue ?? string.Empty);
    }

    /// <summary>An event with a list of parameters, to which the install's id is added as "session_id".</summary>
    public void sendTrackingFirebase(string sTrackingName, List<KeyValuePair<string, object?>> parameters)
    {
        if (!IsReady)
            return;
        parameters.Add(new("session_id", AnalyticsLog.Of(World).InstallId));
        Kit.LogEvent(Normalise(sTrackingName), parameters);
    }

    /// <summary>An event with its parameters exactly as given.</summary>
    public void sendTrackingFirebase(string sTrackingName, KeyValuePair<string, object?>[] parameters)
    {
        if (IsReady)
            Kit.LogEvent(Normalise(sTrackingName), parameters);
    }

    public void sendTrackingFirebaseLevelStart(string character, int level) => Level("level_start", character, level);

    public void sendTrackingFirebaseLevelComplete(string character, int level) => Level("level_up", character, level);

    public void sendTrackingFirebaseLevelFail(string character, int level) => Level("level_end", character, level);

    public void sendTrackingFirebaseCurrencyEarn(string virtualCurrencyName, float value) =>
        sendTrackingFirebase("earn_virtual_currency", new KeyValuePair<string, object?>[] { new("value", value), new("virtual_currency_name", virtualCurrencyName) });

    /// <summary>A spend of a virtual currency, with the item bought when there is one (gems).</summary>
    public void sendTrackingFirebaseCurrencySpent(string virtualCurrencyName, float value, string? itemName = null)
    {
        var parameters = itemName == null
            ? new KeyValuePair<string, object?>[] { new("value", value), new("virtual_currency_name", virtualCurrencyName) }
            : new KeyValuePair<string, object?>[] { new("item_name", itemName), new("value", value), new("virtual_currency_name", virtualCurrencyName) };
        sendTrackingFirebase("spend_virtual_currency", parameters);
    }

    public void sendTrackingFirebaseRewarded(string adSdk, string placement) => Ad("rewarded_reward", adSdk, placement);

    public void sendTrackingFirebaseRewardedShown(string adSdk, string placement) => Ad("rewarded_shown", adSdk, placement);

    public void sendTrackingFirebaseInter(string adSdk, string placement) => Ad("ad_shown_interstitial", adSdk, placement);

    private void Level(string eventName, string character, int level) =>
        sendTrackingFirebase(eventName, new KeyValuePair<string, object?>[] { new("character", character), new("level", level) });

    private void Ad(string eventName, string adSdk, string placement)
    {
        if (IsReady)
            Kit.LogEvent(Normalise(eventName), "ad_sdk", adSdk ?? string.Empty, "placement", placement ?? string.Empty);
    }

    private static string Normalise(string name) => TrackingManager.Normalise(name);
}
