/*
 * Drives the purchase manager with a store double whose events the tests raise by hand. The
 * constructor starts the analytics run before it fetches the manager from its static Ins, then
 * swaps in the scripted store and subscribes two counters. Results are read from those counters,
 * from the VIP flag in the user data and from the purchase lines in the analytics log.
 */
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Services.Analytics;
using Velotrack.Game.Services.Purchases;
using Velotrack.Game.Tests.Services.Analytics;

namespace Velotrack.Game.Tests.Services.Purchases;

/// <summary>What the purchase manager makes of a store that reports oddly: it grants only what the game sells, once, and reports only new revenue.</summary>
public sealed class GameIAPManagerTests : IDisposable
{
    private readonly AnalyticsFixture _analytics = new();
    private readonly ScriptedStore _store = new();
    private readonly GameIAPManager _iap;
    private int _told;
    private int _failed;

    public GameIAPManagerTests()
    {
        _analytics.Start();
        _iap = GameIAPManager.Ins!;
        _iap.UseStore(_store);
        _iap.onPurchaseSuccessUpdateUI += () => _told++;
        _iap.onPurchaseFailedUpdateUI += () => _failed++;
        _analytics.Test.Host.Step();
        // Start-up lines are skipped last, after one frame has run, so that Purchases finds just
        // what a test itself caused.
        _analytics.SkipWritten();
    }

    public void Dispose() => _analytics.Dispose();

    private List<string> Purchases() => _analytics.NewLines(AnalyticsLog.AppsFlyer).Where(line => line.StartsWith("af_purchase", StringComparison.Ordinal)).ToList();

    [Fact]
    public void AProductTheGameDoesNotSellIsAFailureNeverAGrantOrRevenue()
    {
        _store.Succeed(new StorePurchase("velotrack.old_pack", "T-9", Restored: false));

        Assert.Equal((0, 1), (_told, _failed));
        Assert.False(UserSaveData.Ins!.isVip);
        Assert.Empty(Purchases());
        Assert.True(_analytics.Test.Log.Contains("Unrecognized productId \"velotrack.old_pack\""));
    }

    [Fact]
    public void ATransactionReportedTwiceIsGrantedAndReportedOnce()
    {
        var purchase = new StorePurchase(GameIAPManager.IAPPack.REMOVE_ADS, "T-1", Restored: false);
        // Both calls carry transaction id "T-1"; the second must change neither the counter nor
        // the log.
        _store.Succeed(purchase);
        _store.Succeed(purchase);

        Assert.Equal(1, _told);
        Assert.True(UserSaveData.Ins!.isVip);
        var report = Assert.Single(Purchases());
        // The revenue is 70% of the 2.99 that the scripted store gives as its price: 2.99 × 0.7 =
        // 2.093.
        Assert.Contains("\"af_revenue\":\"2.093\"", report, StringComparison.Ordinal);
    }

    /// <summary>
    /// With nothing owned, the restore itself is still told once and grants nothing. In the second
    /// case the restore id among the owned products is skipped, so the count is 2: one for the VIP
    /// pack and one for the restore.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1, false)]
    [InlineData(new[] { GameIAPManager.IAPPack.RESTORE, GameIAPManager.IAPPack.REMOVE_ADS }, 2, true)]
    public void ARestoreGrantsWhatIsOwnedSkipsItselfAndReportsNoRevenue(string[] owned, int told, bool vip)
    {
        _store.Owned.AddRange(owned);

        _store.Succeed(new StorePurchase(GameIAPManager.IAPPack.RESTORE, "", Restored: true));

        Assert.Equal((told, 0), (_told, _failed));
        Assert.Equal(vip, UserSaveData.Ins!.isVip);
        Assert.Empty(Purchases());
    }

    /// <summary>A store the test drives by hand.</summary>
    private sealed class ScriptedStore : IPurchaseStore
    {
        public readonly List<string> Owned = new();

        public event Action<StorePurchase>? PurchaseSucceeded;

        public event Action<string, string>? PurchaseFailed;

        public bool IsConnected => true;

        public IReadOnlyList<string> PurchasedProductIds => Owned;

        public void Initialize()
        {
        }

        /// <summary>
        /// Buying through this store ends in failure, so a test that wants a success has to call
        /// Succeed.
        /// </summary>
        public void InitiatePurchase(string productId) => PurchaseFailed?.Invoke(productId, "not scripted");

        public StoreProduct? GetProduct(string productId) =>
            new(productId, "VIP Pack", "$2.99", ProductType.NonConsumable, 2.99m, "USD", productId, "T-1");

        public string LocalizedPriceText(string productId) => "";

        public void Poll(double now)
        {
        }

        public void Succeed(StorePurchase purchase) => PurchaseSucceeded?.Invoke(purchase);
    }
}
