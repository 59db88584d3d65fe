namespace Velotrack.Game.Services.Purchases;

/// <summary>
/// The simulated store's own record of what the player bought, kept in the data folder apart from the player's
/// records ("StoreReceipts"), as a real store keeps its purchases on its own servers: deleting the player's profile
/// leaves it, so a restore finds every purchase again.
/// </summary>
public sealed class StoreReceipts
{
    public const string DocumentName = "StoreReceipts";

    public List<StoreReceipt> receipts = new();

    /// <summary>The first receipt of <paramref name="productId"/>, or null.</summary>
    public StoreReceipt? Find(string productId)
    {
        for (var i = 0; i < receipts.Count; i++)
        {
            if (string.Equals(receipts[i].productId, productId, StringComparison.Ordinal))
                return receipts[i];
        }

        return null;
    }
}

/// <summary>One purchase: the product, the store's transaction id and when it was bought (UTC).</summary>
public sealed class StoreReceipt
{
    public string productId = "";

    public string transactionId = "";

    public DateTime purchasedUtc;
}
