using System.Globalization;
using System.Text.Json;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Services.Analytics.Kits;

namespace Velotrack.Game.Services.Analytics;

/// <summary>
/// The attribution service: started with the developer key from the settings (<see cref="DevKeySetting"/>), it
/// takes ad views, purchases and single events, and hears the install's conversion data and receipt validations,
/// which it only logs. Keys are read from the settings file and never logged.
/// <para>Hooks: <c>Start</c> starts the kit (the boot's tracking step starts it too; a second start changes nothing).</para>
/// </summary>
public sealed class AppsFlyerTracking : SingletonMono<AppsFlyerTracking>, IAppsFlyerConversionData, IAppsFlyerValidateReceipt
{
    /// <summary>Settings keys of the developer key and the store's public key for receipt validation.</summary>
    public const string DevKeySetting = "appsFlyerDevKey";
    public const string StoreKeySetting = "appsFlyerStoreKey";

    /// <summary>The only product whose receipt is validated.</summary>
    public static readonly string kProductIDConsumable = "com.test.cons";

    /// <summary>What a purchase listener answers the store.</summary>
    public enum PurchaseProcessingResult
    {
        Complete = 0,
        Pending = 1,
    }

    public string AF_KEY = string.Empty;
    public string AF_GOOGLE_KEY = string.Empty;
    public string AF_IOS_APP_ID = string.Empty;
    public bool tokenSent;

    private AttributionKit? _kit;

    /// <summary>The attribution kit.</summary>
    public AttributionKit Kit => _kit ??= new AttributionKit(AnalyticsLog.Of(World));

    /// <summary>The last conversion data, parsed (kept, not used further).</summary>
    public IReadOnlyDictionary<string, string> ConversionData { get; private set; } = new Dictionary<string, string>();

    public override void Init()
    {
        AF_KEY = World.Settings.GetString(DevKeySetting);
        AF_GOOGLE_KEY = World.Settings.GetString(StoreKeySetting);
    }

    protected override void Start() => InitSDK();

    /// <summary>Sets the kit up with the developer key, this component as its receiver, and starts it.</summary>
    public void InitSDK()
    {
        Kit.initSDK(AF_KEY, AF_IOS_APP_ID, this);
        Kit.startSDK();
    }

    /// <summary>"af_purchase" with its values as text, in the order the dashboards read them.</summary>
    public void TrackPurchase(string itemName, string contentID, string contentType, float price, string currency, string orderID)
    {
        Kit.sendEvent("af_purchase", new Dictionary<string, string>
        {
            ["af_revenue"] = TrackingManager.Revenue(price).ToString(CultureInfo.InvariantCulture),
            ["af_content_type"] = contentType ?? string.Empty,
            ["af_content_id"] = contentID ?? string.Empty,
            ["af_content"] = itemName ?? string.Empty,
            ["af_price"] = price.ToString(CultureInfo.InvariantCulture),
            ["af_currency"] = currency ?? string.Empty,
            ["af_quantity"] = "1",
            ["af_order_id"] = orderID ?? string.Empty,
        });
    }

    public void trackAdView(string type) => Kit.sendEvent("af_ad_view", "af_adrev_ad_type", type);

    /// <summary>One attribution event with its values as text.</summary>
    public void SendEvent(string eventName, Dictionary<string, string> values) => Kit.sendEvent(eventName, values);

    /// <summary>Hands a push-messaging token to the kit's uninstall tracking.</summary>
    public void UninstallListener(string token) => Kit.updateServerUninstallToken(token);

    /// <summary>
    /// A purchase listener's step: for the test product only, the receipt's payload goes to the kit's validation
    /// with the store key, price and currency. The answer is always "complete".
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(string productId, string localizedPrice, string isoCurrencyCode, string receipt)
    {
        if (!string.Equals(productId, kProductIDConsumable, StringComparison.Ordinal))
            return PurchaseProcessingResult.Complete;
        try
        {
            using var receiptJson = JsonDocument.Parse(receipt);
            if (!receiptJson.RootElement.TryGetProperty("Payload", out var payloadText) || payloadText.ValueKind != JsonValueKind.String)
                return PurchaseProcessingResult.Complete;
            using var payload = JsonDocument.Parse(payloadText.GetString()!);
            var signature = payload.RootElement.TryGetProperty("signature", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : string.Empty;
            var json = payload.RootElement.TryGetProperty("json", out var j) && j.ValueKind == JsonValueKind.String ? j.GetString()! : string.Empty;
            Kit.validateAndSendInAppPurchase(AF_GOOGLE_KEY, signature, json, localizedPrice, isoCurrencyCode, this);
        }
        catch (JsonException)
        {
            World.Log.Warning("AppsFlyer: the purchase receipt does not parse; not validated.");
        }

        return PurchaseProcessingResult.Complete;
    }

    public void onConversionDataSuccess(string conversionData)
    {
        World.Log.Info("AppsFlyer onConversionDataSuccess: " + conversionData);
        ConversionData = ParseFlat(conversionData);
    }

    public void onConversionDataFail(string error) => World.Log.Info("AppsFlyer onConversionDataFail: " + error);

    public void onAppOpenAttribution(string attributionData)
    {
        World.Log.Info("AppsFlyer onAppOpenAttribution: " + attributionData);
        _ = ParseFlat(attributionData);
    }

    public void onAppOpenAttributionFailure(string error) => World.Log.Info("AppsFlyer onAppOpenAttributionFailure: " + error);

    public void didFinishValidateReceipt(string result) => World.Log.Info("AppsFlyer didFinishValidateReceipt: " + result);

    public void didFinishValidateReceiptWithError(string error) => World.Log.Info("AppsFlyer didFinishValidateReceiptWithError: " + error);

    /// <summary>The top-level pairs of a JSON object as text; anything that is not an object gives an empty map.</summary>
    private static Dictionary<string, string> ParseFlat(string text)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return map;
            foreach (var property in document.RootElement.EnumerateObject())
                map[property.Name] = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString()! : property.Value.GetRawText();
        }
        catch (JsonException)
        {
        }

        return map;
    }
}
