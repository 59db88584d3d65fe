using Velotrack.Game.Core.Features;
using Velotrack.Game.Services.Analytics.Kits;
using Velotrack.Game.Services.Social;

namespace Velotrack.Game.Services.Analytics;

/// <summary>
/// The one place the game reports events. Each operation fans one game event out, in this order, to the
/// game-analytics kit (called directly), the social network's app events (<see cref="FBManager"/>), the analytics
/// family (<see cref="FirebaseManager"/>) and attribution (<see cref="AppsFlyerTracking"/>); a service that is not
/// ready never holds the others up. Event names and parameter keys are shared with dashboards outside the game and
/// stay exactly as they are. Split by concern: ads (<c>TrackingManager.Ads.cs</c>), progress and scores
/// (<c>TrackingManager.Progress.cs</c>), currencies and the purchase (<c>TrackingManager.Economy.cs</c>).
/// <para>Hooks: <c>FixedUpdate</c> sends the oldest queued analytics-family event once that service is ready;
/// <c>OnApplicationPause</c> flushes the events to disk; <c>OnApplicationQuit</c> reports the end of the game and
/// flushes.</para>
/// </summary>
public sealed partial class TrackingManager : SingletonMono<TrackingManager>
{
    /// <summary>Which service a queued <see cref="TrackingEvent"/> is for.</summary>
    public enum TRACKING_TYPE
    {
        FACEBOOK_CUSTOM = 0,
        GAMEANALYTICS = 1,
        FIREBASE = 2,
        NORMAL = 3,
    }

    /// <summary>An event queued with <see cref="AddScheduledTracking"/>; <see cref="eventAction"/> is carried, never run.</summary>
    public sealed class TrackingEvent
    {
        public TRACKING_TYPE trackingType;
        public string eventName;
        public string eventValue;
        public Action? eventAction;

        public TrackingEvent(TRACKING_TYPE trackingType, string eventName, string eventValue, Action? eventAction)
        {
            this.trackingType = trackingType;
            this.eventName = eventName ?? string.Empty;
            this.eventValue = eventValue ?? string.Empty;
            this.eventAction = eventAction;
        }
    }

    /// <summary>Events waiting for their service; made by <see cref="InitTracking"/>.</summary>
    public Queue<TrackingEvent>? scheduledTracking;

    private string m_currentAdSdk = string.Empty;
    private string m_currentAdPlacement = string.Empty;
    private GameAnalyticsKit? _gameAnalytics;

    /// <summary>The network of the rewarded ad shown last (APPLOVIN, KAVIR or ADMOB); set by the ads mediation.</summary>
    public string CurrentAdSdk
    {
        get => m_currentAdSdk;
        set => m_currentAdSdk = value ?? string.Empty;
    }

    /// <summary>The placement sent with ad events; nothing sets it today, so it is empty.</summary>
    public string CurrentAdPlacement
    {
        get => m_currentAdPlacement;
        set => m_currentAdPlacement = value ?? string.Empty;
    }

    /// <summary>The game-analytics kit, called directly.</summary>
    public GameAnalyticsKit GameAnalytics => _gameAnalytics ??= new GameAnalyticsKit(AnalyticsLog.Of(World), World.Log);

    /// <summary>
    /// The boot's tracking step: makes the queue, starts game analytics and reports the start of the game, then
    /// starts the social network kit and the attribution kit.
    /// </summary>
    public void InitTracking()
    {
        scheduledTracking = new Queue<TrackingEvent>();
        GameAnalytics.Initialize();
        GameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, "game");
        FBManager.Ins?.Init();
        AppsFlyerTracking.Ins?.InitSDK();
    }

    /// <summary>Called by <see cref="FirebaseManager"/> once its kit is ready: collection on, the store, a 30-minute session.</summary>
    public void InitializeFirebase()
    {
        var kit = FirebaseManager.Ins?.Kit;
        if (kit == null)
            return;
        kit.SetAnalyticsCollectionEnabled(true);
        kit.SetUserProperty("store", "gplay");
        kit.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
    }

    /// <summary>Design event <paramref name="sTrackingName"/> to game analytics, the social network and (normalised) the analytics family.</summary>
    public void sendTracking(string sTrackingName)
    {
        GameAnalytics.NewDesignEvent(sTrackingName);
        FBManager.Ins?.LogAppEvent(sTrackingName, null);
        FirebaseManager.Ins?.sendTrackingFirebase(Normalise(sTrackingName));
    }

    /// <summary>The generic event: <paramref name="sTrackingName"/> with a value, to the three analytics services.</summary>
    public void sendTracking(string sTrackingName, int iTrackingValue)
    {
        GameAnalytics.NewDesignEvent(sTrackingName, iTrackingValue);
        FBManager.Ins?.LogAppEvent(sTrackingName, iTrackingValue);
        FirebaseManager.Ins?.sendTrackingFirebase(Normalise(sTrackingName), iTrackingValue);
    }

    /// <summary>The generic event named <paramref name="sTrackingName"/> + "_" + <paramref name="sTrackingValue"/> with the value 1.</summary>
    public void sendTracking(string sTrackingName, string sTrackingValue) => sendTracking(sTrackingName + "_" + sTrackingValue, 1);

    /// <summary>An event for the analytics family alone.</summary>
    public void sendTrackingFirebase(string sTrackingName) => FirebaseManager.Ins?.sendTrackingFirebase(Normalise(sTrackingName));

    /// <summary>An attribution event with one value, sent as text.</summary>
    public void sendAppsFlyer(string sTrackingName, int iTrackingValue) =>
        AppsFlyerTracking.Ins?.SendEvent(sTrackingName, new Dictionary<string, string> { ["af_param_1"] = Text(iTrackingValue) });

    /// <summary>Unlocks are not reported.</summary>
    public void sendTrackingUnlock(int level)
    {
    }

    /// <summary>Queues <paramref name="trackingEvent"/>; analytics-family events wait until that service is ready.</summary>
    public void AddScheduledTracking(TrackingEvent trackingEvent)
    {
        ArgumentNullException.ThrowIfNull(trackingEvent);
        (scheduledTracking ??= new Queue<TrackingEvent>()).Enqueue(trackingEvent);
    }

    /// <summary>
    /// One queued event per physics step. An analytics-family event waits at the head until that service is ready
    /// (and is dropped, logged, once it is off for the run); an event for another service is handed to it at once,
    /// so it never holds the queue up.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (scheduledTracking == null || scheduledTracking.Count == 0)
            return;
        var head = scheduledTracking.Peek();
        if (head.trackingType == TRACKING_TYPE.FIREBASE)
        {
            var firebase = FirebaseManager.Ins;
            if (firebase != null && firebase.IsReady)
            {
                scheduledTracking.Dequeue();
                firebase.sendTrackingFirebase(Normalise(head.eventName), head.eventValue);
            }
            else if (firebase == null || firebase.IsOffForRun)
            {
                scheduledTracking.Dequeue();
                World.Log.Warning("Queued event dropped, the analytics family is off for this run: " + head.eventName);
            }

            return;
        }

        scheduledTracking.Dequeue();
        switch (head.trackingType)
        {
            case TRACKING_TYPE.FACEBOOK_CUSTOM:
                FBManager.Ins?.LogAppEvent(head.eventName, new Dictionary<string, object?> { ["value"] = head.eventValue });
                break;
            case TRACKING_TYPE.GAMEANALYTICS:
                GameAnalytics.NewDesignEvent(head.eventName);
                break;
            default:
                sendTracking(head.eventName);
                break;
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
            AnalyticsLog.Of(World).Flush();
    }

    protected override void OnApplicationQuit()
    {
        if (GameAnalytics.IsInitialized)
            GameAnalytics.NewProgressionEvent(GAProgressionStatus.Complete, "Game End");
        AnalyticsLog.Of(World).Flush();
    }

    /// <summary>How the analytics family takes names: spaces become "_" and letters lower case ("Purchased No Ads" → "purchased_no_ads").</summary>
    public static string Normalise(string name) => (name ?? string.Empty).Replace(' ', '_').ToLowerInvariant();

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Text(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
