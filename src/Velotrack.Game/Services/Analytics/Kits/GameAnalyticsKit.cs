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

    public void NewDesignEvent(string eventName) => Begin("design", eventName)?.Send();

    public void NewDesignEvent(string eventName, float value) => Begin("design", eventName)?.Param("value", value).Send();

    public void NewProgressionEvent(GAProgressionStatus status, string progression01) =>
        Begin("progression", progression01)?.Param("status", Name(status)).Send();

    public void NewProgressionEvent(GAProgressionStatus status, string progression01, int score) =>
        Begin("progression", progression01)?.Param("status", Name(status)).Param("score", score).Send();

    public void NewAdEvent(GAAdAction action, GAAdType type, string sdkName, string placement) =>
        Begin("ad", Name(action))?.Param("adType", Name(type)).Param("adSdkName", sdkName).Param("adPlacement", placement).Send();

    public void NewResourceEvent(GAResourceFlowType flow, string currency, float amount, string itemType, string itemId) =>
        Begin("resource", currency)?.Param("flow", Name(flow)).Param("amount", amount).Param("itemType", itemType).Param("itemId", itemId).Send();

    /// <summary>The event's line with its category, or null (and a warning) before the kit is initialised.</summary>
    private AnalyticsEvent? Begin(string category, string eventName)
    {
        if (!IsInitialized)
        {
            _diagnostics.Warning("GameAnalytics: not initialised, event dropped: " + eventName);
            return null;
        }

        return _log.Begin(AnalyticsLog.GameAnalytics, eventName).Field("category", category);
    }

    // The services' names for the values, as the enums spell them (without boxing a value to ask it).
    private static string Name(GAProgressionStatus status) => status switch
    {
        GAProgressionStatus.Undefined => nameof(GAProgressionStatus.Undefined),
        GAProgressionStatus.Start => nameof(GAProgressionStatus.Start),
        GAProgressionStatus.Complete => nameof(GAProgressionStatus.Complete),
        GAProgressionStatus.Fail => nameof(GAProgressionStatus.Fail),
        _ => status.ToString(),
    };

    private static string Name(GAAdAction action) => action switch
    {
        GAAdAction.Undefined => nameof(GAAdAction.Undefined),
        GAAdAction.Clicked => nameof(GAAdAction.Clicked),
        GAAdAction.Show => nameof(GAAdAction.Show),
        GAAdAction.FailedShow => nameof(GAAdAction.FailedShow),
        GAAdAction.RewardReceived => nameof(GAAdAction.RewardReceived),
        _ => action.ToString(),
    };

    private static string Name(GAAdType type) => type switch
    {
        GAAdType.Undefined => nameof(GAAdType.Undefined),
        GAAdType.Video => nameof(GAAdType.Video),
        GAAdType.RewardedVideo => nameof(GAAdType.RewardedVideo),
        GAAdType.Playable => nameof(GAAdType.Playable),
        GAAdType.Interstitial => nameof(GAAdType.Interstitial),
        GAAdType.OfferWall => nameof(GAAdType.OfferWall),
        GAAdType.Banner => nameof(GAAdType.Banner),
        _ => type.ToString(),
    };

    private static string Name(GAResourceFlowType flow) => flow switch
    {
        GAResourceFlowType.Undefined => nameof(GAResourceFlowType.Undefined),
        GAResourceFlowType.Source => nameof(GAResourceFlowType.Source),
        GAResourceFlowType.Sink => nameof(GAResourceFlowType.Sink),
        _ => flow.ToString(),
    };
}
