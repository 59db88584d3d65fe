namespace Velotrack.Game.Services.Purchases;

/// <summary>
/// The purchase package as the game uses it: the store connection, buying by product id (the pseudo-product
/// "restore" asks for earlier purchases back), the success and failure events (raised on the frame thread, from
/// <see cref="Poll"/>), the owned products, and what the store knows of each product.
/// </summary>
public interface IPurchaseStore
{
    /// <summary>A purchase (or a restore, product "restore") went through.</summary>
    event Action<StorePurchase>? PurchaseSucceeded;

    /// <summary>A purchase failed or was cancelled: the product id and why.</summary>
    event Action<string, string>? PurchaseFailed;

    /// <summary>True once the store has sent its listings.</summary>
    bool IsConnected { get; }

    /// <summary>Connects to the store; its answer arrives through <see cref="Poll"/>.</summary>
    void Initialize();

    /// <summary>Starts buying <paramref name="productId"/>; the answer is one of the two events.</summary>
    void InitiatePurchase(string productId);

    /// <summary>Every product the player owns in the store's own record, restored ones included, in purchase order.</summary>
    IReadOnlyList<string> PurchasedProductIds { get; }

    /// <summary>The catalogue entry and store data of <paramref name="productId"/>, or null when the store does not know it.</summary>
    StoreProduct? GetProduct(string productId);

    /// <summary>The store's price text for <paramref name="productId"/>; empty until the store has answered.</summary>
    string LocalizedPriceText(string productId);

    /// <summary>Delivers the store's answers that are due at <paramref name="now"/> (unscaled seconds), on the frame thread.</summary>
    void Poll(double now);
}
