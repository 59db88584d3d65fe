using Velotrack.Game.Services.Analytics.Kits;
using Velotrack.Game.Services.Social;

namespace Velotrack.Game.Services.Analytics;

public sealed partial class TrackingManager
{
    /// <summary>The attribution service gets the price after the store's cut.</summary>
    public const float StoreShare = 70f;

    public void sendTrackingCurrencyEarn(string currency, float amount, string itemType, string itemId)
    {
        GameAnalytics.NewResourceEvent(GAResourceFlowType.Source, currency, amount, itemType, itemId);
        FBManager.Ins?.LogAppEvent("Currency Earned", new Dictionary<string, object?> { ["name"] = GameObject.Name, ["value"] = amount });
        FirebaseManager.Ins?.sendTrackingFirebaseCurrencyEarn(currency, amount);
    }

    public void sendTrackingCurrencySpent(string currency, float amount, string itemType, string itemId)
    {
        GameAnalytics.NewResourceEvent(GAResourceFlowType.Sink, currency, amount, itemType, itemId);
        FBManager.Ins?.LogAppEvent("Currency Spent", new Dictionary<string, object?> { ["name"] = GameObject.Name, ["value"] = amount });
        FirebaseManager.Ins?.sendTrackingFirebaseCurrencySpent(currency, amount);
    }

    public void sendTrackingEarnGem(int value) => FirebaseManager.Ins?.sendTrackingFirebaseCurrencyEarn("Gem", value);

    public void sendTrackingSpendGem(string itemName, int value) => FirebaseManager.Ins?.sendTrackingFirebaseCurrencySpent("Gem", value, itemName);

    /// <summary>
    /// A completed purchase: the generic event "Purchased " + <paramref name="itemName"/> and the attribution
    /// purchase with the price after the store's cut. The order id goes to the attribution service alone: it is
    /// never written to the game's own log, and neither are the other arguments.
    /// </summary>
    public void sendTrackingPurchased(string itemName, float price, string currency, string contentID, string contentType, string orderID)
    {
        sendTracking("Purchased " + itemName, 1);
        AppsFlyerTracking.Ins?.TrackPurchase(itemName, contentID, contentType, price, currency, orderID);
    }

    /// <summary>Price × 70 ÷ 100 in single precision, as the attribution service takes revenue.</summary>
    public static float Revenue(float price) => price * StoreShare / 100f;
}
