namespace Velotrack.Game.Services.Analytics.Kits;

/// <summary>What the attribution kit tells the game about the install (conversion data) and opened links.</summary>
public interface IAppsFlyerConversionData
{
    void onConversionDataSuccess(string conversionData);

    void onConversionDataFail(string error);

    void onAppOpenAttribution(string attributionData);

    void onAppOpenAttributionFailure(string error);
}

/// <summary>What the attribution kit answers to a receipt validation.</summary>
public interface IAppsFlyerValidateReceipt
{
    void didFinishValidateReceipt(string result);

    void didFinishValidateReceiptWithError(string error);
}

/// <summary>
/// The attribution kit: it is set up with the developer key and a receiver, started, and then takes events (all
/// values as text), writing them to its own file of the <see cref="AnalyticsLog"/> (an order id as
/// <see cref="Redacted"/>). Events sent before the start are
/// kept (the newest <see cref="BufferLimit"/>) and sent at the start. The key is held for the kit's own use and never
/// written anywhere.
/// </summary>
public sealed class AttributionKit
{
    public const int BufferLimit = 256;

    /// <summary>What an order id is written as: the service would get it, but it never reaches a file on the machine.</summary>
    public const string Redacted = "<redacted>";

    /// <summary>Values the kit sends on but never writes down.</summary>
    private static readonly HashSet<string> PrivateKeys = new(StringComparer.Ordinal) { "af_order_id" };

    private readonly AnalyticsLog _log;
    private readonly Queue<(string Name, Dictionary<string, string>? Values)> _buffer = new();
    private IAppsFlyerConversionData? _receiver;
    private string _devKey = string.Empty;
    private bool _conversionReported;

    public AttributionKit(AnalyticsLog log) => _log = log;

    public bool IsStarted { get; private set; }

    /// <summary>True once a developer key was given (the key itself is not readable).</summary>
    public bool HasDevKey => _devKey.Length > 0;

    /// <summary>The uninstall-tracking token handed over last, if any.</summary>
    public bool HasUninstallToken { get; private set; }

    public void initSDK(string devKey, string appId, IAppsFlyerConversionData? receiver)
    {
        _devKey = devKey ?? string.Empty;
        _receiver = receiver;
    }

    /// <summary>Starts the kit: buffered events go out, and the receiver hears the install's conversion data once.</summary>
    public void startSDK()
    {
        IsStarted = true;
        while (_buffer.Count > 0)
        {
            var (name, values) = _buffer.Dequeue();
            Send(name, values);
        }

        if (_conversionReported || _receiver == null)
            return;
        _conversionReported = true;
        _receiver.onConversionDataSuccess("{\"af_status\":\"Organic\",\"af_message\":\"organic install\",\"is_first_launch\":\"true\"}");
    }

    public void sendEvent(string eventName, Dictionary<string, string>? eventValues)
    {
        if (IsStarted)
        {
            Send(eventName, eventValues);
            return;
        }

        if (_buffer.Count == BufferLimit)
            _buffer.Dequeue();
        _buffer.Enqueue((eventName, eventValues));
    }

    /// <summary>An event with one value, written as it comes (kept as a dictionary only while the kit is not started).</summary>
    public void sendEvent(string eventName, string key, string value)
    {
        if (!IsStarted)
        {
            sendEvent(eventName, new Dictionary<string, string> { [key] = value });
            return;
        }

        _log.Begin(AnalyticsLog.AppsFlyer, eventName).Param(key, Written(key, value)).Send();
    }

    public void updateServerUninstallToken(string token) => HasUninstallToken = !string.IsNullOrEmpty(token);

    /// <summary>Checks a store receipt; the answer goes to <paramref name="receiver"/>. Only the price and currency are written.</summary>
    public void validateAndSendInAppPurchase(string publicKey, string signature, string purchaseData, string price, string currency, IAppsFlyerValidateReceipt receiver)
    {
        if (string.IsNullOrEmpty(signature) || string.IsNullOrEmpty(purchaseData))
        {
            receiver.didFinishValidateReceiptWithError("receipt without signature or data");
            return;
        }

        sendEvent("af_validated_purchase", new Dictionary<string, string> { ["af_price"] = price, ["af_currency"] = currency });
        receiver.didFinishValidateReceipt("validated");
    }

    private void Send(string eventName, Dictionary<string, string>? values)
    {
        var line = _log.Begin(AnalyticsLog.AppsFlyer, eventName);
        if (values != null)
        {
            line.Params();
            foreach (var (key, value) in values)
                line.Param(key, Written(key, value));
        }

        line.Send();
    }

    private static string Written(string key, string value) => PrivateKeys.Contains(key) ? Redacted : value;
}
