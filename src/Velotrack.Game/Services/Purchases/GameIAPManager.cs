using System.Globalization;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Services.Analytics;

namespace Velotrack.Game.Services.Purchases;

/// <summary>
/// The game's side of purchases: it asks the store (<see cref="IPurchaseStore"/>, the <see cref="SimulatedStore"/> by
/// default) to buy, grants what was bought, tells the screens, and reports each new purchase to analytics. The one
/// product is the VIP pack, which removes ads. A purchase is granted, then the screens are told, then it is reported.
/// <para>Guarded against what a store may do wrong: a product id the game does not sell is a failure, never a
/// granted and reported purchase; a transaction reported twice is granted once; a restore grants again but reports
/// no revenue again.</para>
/// <para>Hooks: <c>Start</c> subscribes to the store's two events; <c>Update</c> lets the store deliver its answers;
/// <c>OnDestroy</c> unsubscribes.</para>
/// </summary>
public sealed class GameIAPManager : SingletonMono<GameIAPManager>
{
    /// <summary>The product ids the game knows.</summary>
    public static class IAPPack
    {
        /// <summary>Not a product: the request to restore earlier purchases.</summary>
        public const string RESTORE = "restore";

        public const string REMOVE_ADS = "velotrack.remove_ads";
    }

    private readonly HashSet<string> _grantedTransactions = new(StringComparer.Ordinal);
    private Action<StorePurchase>? _onSucceeded;
    private Action<string, string>? _onFailed;
    private IPurchaseStore? _listenedTo;

    /// <summary>Called after every handled purchase; screens add theirs while they are open.</summary>
    public Action? onPurchaseSuccessUpdateUI;

    /// <summary>Called after a failed or cancelled purchase.</summary>
    public Action? onPurchaseFailedUpdateUI;

    /// <summary>The store purchases go through.</summary>
    public IPurchaseStore Store { get; private set; } = null!;

    /// <summary>Makes the simulated store and connects it.</summary>
    public override void Init() => UseStore(new SimulatedStore(World, ProductCatalog.Ins));

    /// <summary>Puts <paramref name="store"/> in place (tests put stores of their own) and connects it.</summary>
    internal void UseStore(IPurchaseStore store)
    {
        StopListening();
        Store = store ?? throw new ArgumentNullException(nameof(store));
        Store.Initialize();
        if (_onSucceeded != null)
            Listen();
    }

    protected override void Start() => Listen();

    protected override void Update() => Store.Poll(Time.UnscaledTime);

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    /// <summary>Asks the store for <paramref name="productId"/> (<see cref="IAPPack.RESTORE"/> for a restore).</summary>
    public void BuyProduct(string productId) => Store.InitiatePurchase(productId);

    /// <summary>The store's price text for <paramref name="productId"/>; before the store has answered, the catalogue's fallback.</summary>
    public string GetLocalizedPrice(string productId)
    {
        var text = Store.LocalizedPriceText(productId);
        return string.IsNullOrEmpty(text) ? ProductCatalog.Ins.Find(productId)?.fallbackPrice ?? "" : text;
    }

    /// <summary>A new purchase of <paramref name="productId"/> (or a restore request) the store reported as done.</summary>
    public void HandleSuccessfulPurchase(string productId) => Handle(productId, restored: productId == IAPPack.RESTORE);

    /// <summary>A purchase that failed or was cancelled: only the screens are told.</summary>
    public void HandleFailedPurchase(string productId) => onPurchaseFailedUpdateUI?.Invoke();

    private void OnStoreSucceeded(StorePurchase purchase)
    {
        // A store that reports one transaction twice must not grant or report it twice.
        if (!string.IsNullOrEmpty(purchase.TransactionId) && !_grantedTransactions.Add(purchase.TransactionId))
        {
            World.Log.Warning($"Purchases: transaction of \"{purchase.ProductId}\" reported again; ignored.");
            return;
        }

        Handle(purchase.ProductId, purchase.Restored);
    }

    private void OnStoreFailed(string productId, string reason) => HandleFailedPurchase(productId);

    /// <summary>
    /// A restore grants every owned product again (the restore request itself skipped, so it never recurses), telling
    /// the screens once per product and once for the restore; a known product is granted, the screens told, and a new
    /// purchase reported; an unknown one is logged and counts as a failure.
    /// </summary>
    private void Handle(string productId, bool restored)
    {
        if (productId == IAPPack.RESTORE)
        {
            var owned = Store.PurchasedProductIds;
            for (var i = 0; i < owned.Count; i++)
            {
                if (owned[i] != IAPPack.RESTORE)
                    Handle(owned[i], restored: true);
            }

            onPurchaseSuccessUpdateUI?.Invoke();
            return;
        }

        if (!Grant(productId))
        {
            World.Log.Warning("Unrecognized productId \"" + productId + "\"");
            onPurchaseFailedUpdateUI?.Invoke();
            return;
        }

        onPurchaseSuccessUpdateUI?.Invoke();
        if (!restored)
            Report(productId);
    }

    /// <summary>What a product gives; false for a product the game does not sell.</summary>
    private static bool Grant(string productId)
    {
        switch (productId)
        {
            case IAPPack.REMOVE_ADS:
                UserSaveData.Ins?.ActiveVIP(true);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The purchase report: the catalogue title, the store's price, currency, product id, product type and transaction.</summary>
    private void Report(string productId)
    {
        var product = Store.GetProduct(productId);
        if (product == null)
            return;
        TrackingManager.Ins?.sendTrackingPurchased(
            product.Title,
            (float)product.LocalizedPrice,
            product.IsoCurrencyCode,
            product.StoreSpecificId,
            product.Type.ToString(),
            product.TransactionId ?? "");
        World.Log.Info("Purchases: reported \"" + productId + "\" at " + product.LocalizedPrice.ToString(CultureInfo.InvariantCulture) + " " + product.IsoCurrencyCode + ".");
    }

    private void Listen()
    {
        if (Store == null || ReferenceEquals(_listenedTo, Store))
            return;
        StopListening();
        _onSucceeded ??= OnStoreSucceeded;
        _onFailed ??= OnStoreFailed;
        Store.PurchaseSucceeded += _onSucceeded;
        Store.PurchaseFailed += _onFailed;
        _listenedTo = Store;
    }

    private void StopListening()
    {
        if (_listenedTo == null)
            return;
        _listenedTo.PurchaseSucceeded -= _onSucceeded;
        _listenedTo.PurchaseFailed -= _onFailed;
        _listenedTo = null;
    }
}
