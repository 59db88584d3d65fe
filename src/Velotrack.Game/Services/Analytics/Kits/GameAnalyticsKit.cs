namespace Velotrack.Game.Services.Analytics.Kits;

/// <summary>Status of a progression event of the game-analytics service.</summary>
public enum GAProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}

/// <summary>What happened to an ad, as the game-analytics service counts it.</summary>
public enum GAAdAction
{
    Undefined = 0,
    Clicked = 1,
    Show = 2,
    FailedShow = 3,
    RewardReceived = 4,
}

/// <summary>Kind of ad, as the game-analytics service counts it.</summary>
public enum GAAdType
{
    Undefined = 0,
    Video = 1,
    RewardedVideo = 2,
    Playable = 3,
    Interstitial = 4,
    OfferWall = 5,
    Banner = 6,
}

/// <summary>Direction of a resource event: earned or spent.</summary>
public enum GAResourceFlowType
{
    Undefined = 0,
    Source = 1,
    Sink = 2,
}

/// <summary>
/// The game-analytics kit: design, progression, ad and resource events, written to its own file of the
/// <see cref="AnalyticsLog"/>. Events sent before <see cref="Initialize"/> are dropped with a warning, as the
/// service's own kit drops them.
/// </summary>
public sealed class GameAnalyticsKit
{
    private readonly AnalyticsLog _log;
    private readonly Velotrack.Engine.Logging.EngineLog _diagnostics;

    public GameAnalyticsKit(AnalyticsLog log, Velotrack.Engine.Logging.EngineLog diagnostics)
    {
        _log = log;
        _diagnostics = diagnostics;
    }

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void NewDesignEvent(string eventName) => Send("design", eventName, null);

    public void NewDesignEvent(string eventName, float value) => Send("design", eventName, new() { ["value"] = value });

    public void NewProgressionEvent(GAProgressionStatus status, string progression01) =>
        Send("progression", progression01, new() { ["status"] = status.ToString() });

    public void NewProgressionEvent(GAProgressionStatus status, string progression01, int score) =>
        Send("progression", progression01, new() { ["status"] = status.ToString(), ["score"] = score });

    public void NewAdEvent(GAAdAction action, GAAdType type, string sdkName, string placement) =>
        Send("ad", action.ToString(), new() { ["adType"] = type.ToString(), ["adSdkName"] = sdkName, ["adPlacement"] = placement });

    public void NewResourceEvent(GAResourceFlowType flow, string currency, float amount, string itemType, string itemId) =>
        Send("resource", currency, new() { ["flow"] = flow.ToString(), ["amount"] = amount, ["itemType"] = itemType, ["itemId"] = itemId });

    private void Send(string category, string eventName, Dictionary<string, object?>? fields)
    {
        if (!IsInitialized)
        {
            _diagnostics.Warning("GameAnalytics: not initialised, event dropped: " + eventName);
            return;
        }

        var parameters = fields == null ? null : new List<KeyValuePair<string, object?>>(fields);
        _log.Write(AnalyticsLog.GameAnalytics, eventName, parameters, json => json.WriteString("category", category));
    }
}
