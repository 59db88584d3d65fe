using System.Globalization;
using Velotrack.Engine;

namespace Velotrack.Game.Services.Purchases;

/// <summary>
/// The store the desktop game buys from: a stand-in with the behaviour of a real one. It connects after a moment,
/// asks the player to confirm every purchase on its own sheet over every screen (<see cref="PurchaseSheet"/>), and
/// answers from a worker thread a moment later through the frame thread (<see cref="KitThread"/>). It keeps its own
/// record of owned products in the data folder (<see cref="StoreReceipts"/>), written before a purchase is reported,
/// so buying again what is owned, or a restore, hands the purchase back even after the player's profile was deleted.
/// </summary>
public sealed class SimulatedStore : IPurchaseStore
{
    /// <summary>Seconds the store takes to send its listings.</summary>
    public const float ConnectSeconds = 0.4f;

    /// <summary>Seconds the store takes to answer a purchase or a restore.</summary>
    public const float AnswerSeconds = 0.5f;

    private readonly World _world;
    private readonly ProductCatalog _catalog;
    private readonly KitThread _thread = new();
    private readonly List<string> _owned = new();
    private StoreReceipts _receipts = new();
    private PurchaseSheet? _sheet;
    private string? _busyWith;
    private Action<Exception>? _onError;

    public SimulatedStore(World world, ProductCatalog catalog)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
    }

    public event Action<StorePurchase>? PurchaseSucceeded;

    public event Action<string, string>? PurchaseFailed;

    public bool IsConnected { get; private set; }

    /// <summary>The confirmation sheet, made on the first purchase.</summary>
    public PurchaseSheet Sheet => _sheet ??= new PurchaseSheet(_world);

    public IReadOnlyList<string> PurchasedProductIds => _owned;

    /// <summary>Answers started and not delivered yet.</summary>
    public int PendingAnswers => _thread.PendingCount;

    public void Initialize()
    {
        var stored = _world.Saves.Load<StoreReceipts>(StoreReceipts.DocumentName);
        _receipts = stored.Value ?? new StoreReceipts();
        _receipts.receipts.RemoveAll(r => r == null || string.IsNullOrEmpty(r.productId));
        RebuildOwned();
        // The listings "arrive" from the store on a worker; until then prices read as the catalogue's fallback.
        _thread.Start(Now + ConnectSeconds, holdsFrame: true, static () => true, (_, _) => IsConnected = true);
    }

    public void InitiatePurchase(string productId)
    {
        if (_busyWith != null)
        {
            Answer(productId, () => Fail(productId, "another purchase is under way"));
            return;
        }

        if (productId == GameIAPManager.IAPPack.RESTORE)
        {
            _busyWith = productId;
            Answer(productId, () => Succeed(new StorePurchase(productId, "", Restored: true)));
            return;
        }

        var product = _catalog.Find(productId);
        if (product == null)
        {
            Answer(productId, () => Fail(productId, "the store has no such product"));
            return;
        }

        if (!IsConnected)
        {
            Answer(productId, () => Fail(productId, "the store is not connected yet"));
            return;
        }

        _busyWith = productId;
        if (product.type != ProductType.Consumable && _receipts.Find(productId) is { } owned)
        {
            // Already bought: the store hands the purchase back instead of charging again.
            Answer(productId, () => Succeed(new StorePurchase(productId, owned.transactionId, Restored: true)));
            return;
        }

        Sheet.Show(product.title, LocalizedPriceText(productId) is { Length: > 0 } text ? text : product.fallbackPrice,
            () => Answer(productId, () => Complete(product)),
            () => Answer(productId, () => Fail(productId, "cancelled")));
    }

    public StoreProduct? GetProduct(string productId)
    {
        var product = _catalog.Find(productId);
        if (product == null)
            return null;
        return new StoreProduct(product.id, product.title, product.fallbackPrice, product.type, product.price, product.currencyCode, product.StoreId(),
            _receipts.Find(productId)?.transactionId);
    }

    public string LocalizedPriceText(string productId) => IsConnected ? _catalog.Find(productId)?.localizedPrice ?? "" : "";

    public void Poll(double now) => _thread.Deliver(now, _onError ??= ex => _world.Log.Error("Store: " + ex.Message));

    private double Now => _world.Time.UnscaledTime;

    /// <summary>The store's answer comes from a worker a moment later, delivered in the frame it is due.</summary>
    private void Answer(string productId, Action onFrameThread) =>
        _thread.Start(Now + AnswerSeconds, holdsFrame: true, static () => true, (_, error) =>
        {
            if (error != null)
                Fail(productId, error.Message);
            else
                onFrameThread();
        });

    /// <summary>A confirmed purchase: the receipt is written first, then the purchase is reported.</summary>
    private void Complete(ProductEntry product)
    {
        var receipt = new StoreReceipt
        {
            productId = product.id,
            transactionId = NewTransactionId(),
            purchasedUtc = _world.Clock.UtcNow,
        };
        if (product.type != ProductType.Consumable)
        {
            _receipts.receipts.Add(receipt);
            if (!_world.Saves.Save(StoreReceipts.DocumentName, _receipts))
            {
                _receipts.receipts.Remove(receipt);
                Fail(product.id, "the store could not record the purchase");
                return;
            }

            RebuildOwned();
        }

        Succeed(new StorePurchase(product.id, receipt.transactionId, Restored: false));
    }

    private void Succeed(StorePurchase purchase)
    {
        _busyWith = null;
        PurchaseSucceeded?.Invoke(purchase);
    }

    private void Fail(string productId, string reason)
    {
        if (_busyWith == productId)
            _busyWith = null;
        _world.Log.Info($"Store: buying \"{productId}\" failed: {reason}.");
        PurchaseFailed?.Invoke(productId, reason);
    }

    /// <summary>Unique per purchase: the store's time and the number of the receipt.</summary>
    private string NewTransactionId() =>
        "VT." + _world.Clock.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture) + "." + (_receipts.receipts.Count + 1).ToString(CultureInfo.InvariantCulture);

    private void RebuildOwned()
    {
        _owned.Clear();
        for (var i = 0; i < _receipts.receipts.Count; i++)
        {
            var id = _receipts.receipts[i].productId;
            if (!_owned.Contains(id))
                _owned.Add(id);
        }
    }
}
