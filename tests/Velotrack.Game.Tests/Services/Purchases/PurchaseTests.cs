/*
 * Boots the game to its menu and plays purchases through its interface: clicks open the VIP dialog
 * and the simulated store's sheet, and frames are stepped until the store answers. The store
 * connects some time after boot, so tests that buy or restore go through ConnectedStore first.
 * Outcomes are checked in the user data, in the files under the data folder, on the screens and in
 * the analytics log, which Events reads back from disk.
 */
using System.Text.Json.Nodes;
using Velotrack.Engine.Input;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Screens;
using Velotrack.Game.Services.Analytics;
using Velotrack.Game.Services.Purchases;
using Velotrack.Game.Tests.Settings;

namespace Velotrack.Game.Tests.Services.Purchases;

/// <summary>The VIP pack bought, cancelled and restored through the store's own sheet, in the booted game.</summary>
public sealed class PurchaseTests
{
    /// <summary>
    /// The frame limit for a single wait on the store, shared by connecting, opening the sheet and
    /// answering.
    /// </summary>
    private const int StoreFrames = 120;

    [Fact]
    public void TheVipPackBoughtOnTheSheetIsGrantedThenToldThenReportedOnce()
    {
        using var game = new SettingsGame();
        game.BootToMenu();
        var iap = ConnectedStore(game);
        // The callback records the state at the moment it runs, not after the test has settled.
        // Granting or saving after the notification would therefore show up as False in the
        // recorded text.
        var told = new List<string>();
        var receipts = Path.Combine(game.DataRoot, StoreReceipts.DocumentName + ".json");
        // What the screens find when they are told: the grant saved, the store's record written.
        iap.onPurchaseSuccessUpdateUI += () => told.Add($"vip={UserSaveData.Ins!.isVip} saved={File.ReadAllText(Path.Combine(game.DataRoot, "UserSaveData.json")).Contains("\"isVip\": true", StringComparison.Ordinal)} receipt={File.Exists(receipts)}");

        Click(game, "Vip");
        var dialog = game.Dialog<VipBenefitDialog>(GameScreens.VIPBenefit);
        Assert.True(dialog.IsShown);
        // "US$2.99" is the store's own price text; the catalogue's is "$2.99", so this also shows
        // that the store supplied it.
        Assert.Equal("US$2.99", dialog.priceText!.Value);
        Click(game, "BuyVip");
        var sheet = ((SimulatedStore)iap.Store).Sheet;
        Assert.True(sheet.IsOpen);
        Assert.Equal(("VIP Pack", "US$2.99"), (sheet.Title, sheet.Price));
        Click(game, PurchaseSheet.BuyName);
        game.Host.StepUntil(() => told.Count > 0, StoreFrames, "the store's answer");
        // Thirty more frames leave room for a wrong second notification to arrive before the list
        // is compared with a single entry.
        game.Host.Step(30);

        Assert.Equal(new[] { "vip=True saved=True receipt=True" }, told);
        Assert.True(UserSaveData.Ins!.isRemoveAds);
        Assert.False(dialog.IsShown);
        // Once the player is VIP, the menu no longer offers the button that opened the dialog.
        Assert.False(game.Host.World.UI.FindElement("Vip") != null);
        var purchase = Assert.Single(Events(game, "af_purchase"));
        Assert.Equal(("VIP Pack", "2.99", "USD", "NonConsumable", "velotrack.desktop.vip_pack"),
            ((string)purchase["af_content"]!, (string)purchase["af_price"]!, (string)purchase["af_currency"]!, (string)purchase["af_content_type"]!, (string)purchase["af_content_id"]!));
        // The store's own record holds the transaction.
        Assert.Contains("\"transactionId\": \"VT.", File.ReadAllText(receipts), StringComparison.Ordinal);
    }

    [Fact]
    public void AfterTheProfileIsDeletedARestoreMakesThePlayerVipAgainWithoutReportingRevenue()
    {
        // Both runs share this folder, so the test owns it and deletes it in the finally block,
        // even when an assertion fails.
        var data = SettingsGame.NewFolder();
        try
        {
            // The first game must be disposed before its files are deleted and a second game opens
            // the same folder.
            using (var first = new SettingsGame(data))
            {
                first.BootToMenu();
                ConnectedStore(first).BuyProduct(GameIAPManager.IAPPack.REMOVE_ADS);
                first.Host.StepUntil(() => ((SimulatedStore)GameIAPManager.Ins!.Store).Sheet.IsOpen, StoreFrames, "the sheet");
                Click(first, PurchaseSheet.BuyName);
                first.Host.StepUntil(() => UserSaveData.Ins!.isVip, StoreFrames, "VIP granted");
            }

            // The trailing wildcard also catches files that add a suffix to the profile's name.
            // The store's receipts stay behind, and the restore depends on them to know what the
            // player owns.
            foreach (var file in Directory.GetFiles(data, "UserSaveData.json*"))
                File.Delete(file);

            using var second = new SettingsGame(data);
            second.BootToMenu();
            // Proves that deleting the profile really removed VIP, so the later True can come from
            // nothing but the restore.
            Assert.False(UserSaveData.Ins!.isVip);
            var iap = ConnectedStore(second);
            var told = 0;
            iap.onPurchaseSuccessUpdateUI += () => told++;
            // The log may already hold the purchase from the first run, so the test compares
            // counts before and after instead of expecting none.
            var reported = Events(second, "af_purchase").Count;

            Click(second, "Restore");
            second.Host.StepUntil(() => told > 0, StoreFrames, "the restore");

            Assert.True(UserSaveData.Ins!.isVip);
            Assert.True(UserSaveData.Ins.isRemoveAds);
            // Once for the product, once for the restore itself.
            Assert.Equal(2, told);
            Assert.Equal(reported, Events(second, "af_purchase").Count);
            var note = ((MainmenuView)second.CurrentView!).restoreNote!;
            Assert.Equal("VIP restored", note.Value);
            // The extra 0.1 seconds carries the clock past the moment the note hides, so the check
            // does not sit on the boundary.
            second.Host.StepSeconds(MainmenuView.RestoreNoteSeconds + 0.1f);
            Assert.False(note.GameObject.ActiveSelf);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void ACancelledSheetChangesNothingAndItsBackKeyLeavesTheDialogUnderIt()
    {
        using var game = new SettingsGame();
        game.BootToMenu();
        var iap = ConnectedStore(game);
        var failed = 0;
        iap.onPurchaseFailedUpdateUI += () => failed++;
        Click(game, "Vip");
        Click(game, "BuyVip");
        // Opening the sheet moves the selection onto its buy button; cancelling must hand it back
        // to "BuyVip" in the dialog below.
        Assert.Equal(PurchaseSheet.BuyName, game.SelectedName);

        // One Escape has to be used up by the sheet. If it also reached the dialog, the VIP screen
        // would close and the IsShown check below would fail.
        game.Press(Key.Escape, settle: 10);
        game.Host.StepUntil(() => failed > 0, StoreFrames, "the store's answer");
        game.Host.Step(30);

        Assert.Equal(1, failed);
        Assert.False(UserSaveData.Ins!.isVip);
        Assert.False(((SimulatedStore)iap.Store).Sheet.IsOpen);
        Assert.True(game.IsShown(GameScreens.VIPBenefit));
        Assert.Equal("BuyVip", game.SelectedName);
        // A cancelled purchase leaves no receipt file at all, so a later restore has nothing to
        // find from it.
        Assert.False(File.Exists(Path.Combine(game.DataRoot, StoreReceipts.DocumentName + ".json")));
        Assert.Empty(Events(game, "af_purchase"));
    }

    [Fact]
    public void PricesReadTheCatalogueUntilTheStoreHasAnswered()
    {
        using var game = new SettingsGame();
        game.BootToMenu();
        var iap = GameIAPManager.Ins!;
        // A fresh store replaces the booted one because that one may have connected during boot,
        // and the catalogue price is visible only before the connection.
        iap.UseStore(new SimulatedStore(game.Host.World, ProductCatalog.Ins));

        // The two sources format the price differently, "$2.99" in the catalogue and "US$2.99" in
        // the store, which lets the test tell which one answered.
        Assert.Equal("$2.99", iap.GetLocalizedPrice(GameIAPManager.IAPPack.REMOVE_ADS));
        game.Host.StepSeconds(SimulatedStore.ConnectSeconds + 0.1f);
        Assert.Equal("US$2.99", iap.GetLocalizedPrice(GameIAPManager.IAPPack.REMOVE_ADS));
        // An id that neither source knows gives an empty text, not null or an exception.
        Assert.Equal("", iap.GetLocalizedPrice("no.such.product"));
    }

    [Fact]
    public void AProductTheStoreDoesNotSellFailsWithoutASheet()
    {
        using var game = new SettingsGame();
        game.BootToMenu();
        var iap = ConnectedStore(game);
        var failed = 0;
        iap.onPurchaseFailedUpdateUI += () => failed++;

        // The failure comes back through the same callback as a cancelled sheet, some frames
        // later, so the test has to step for it.
        iap.BuyProduct("no.such.product");
        game.Host.StepUntil(() => failed > 0, StoreFrames, "the store's answer");

        Assert.False(((SimulatedStore)iap.Store).Sheet.IsOpen);
        Assert.False(UserSaveData.Ins!.isVip);
    }

    /// <summary>The manager of the booted game, its store connected.</summary>
    private static GameIAPManager ConnectedStore(SettingsGame game)
    {
        var iap = GameIAPManager.Ins!;
        game.Host.StepUntil(() => iap.Store.IsConnected, StoreFrames, "the store connected");
        return iap;
    }

    private static void Click(SettingsGame game, string element)
    {
        // The click is followed by two frames so that the interface can react before the next
        // lookup or click.
        game.Host.ClickElement(element);
        game.Host.Step(2);
    }

    /// <summary>The attribution service's events named <paramref name="name"/>, their fields by key.</summary>
    private static List<JsonObject> Events(SettingsGame game, string name)
    {
        var log = AnalyticsLog.Of(game.Host.World);
        // Events still waiting to be written would be missed by the file read below, so the log is
        // flushed first and the flush must succeed.
        Assert.True(log.Flush());
        var path = Path.Combine(log.Folder, AnalyticsLog.AppsFlyer + ".jsonl");
        // A missing file counts as no events, which lets the cancelled purchase be checked with
        // Assert.Empty.
        if (!File.Exists(path))
            return new List<JsonObject>();
        // Each line is one JSON object with its name under "event" and its fields under "params".
        // A line that does not parse throws and fails the test instead of being passed over.
        return File.ReadAllLines(path)
            .Select(line => JsonNode.Parse(line)!.AsObject())
            .Where(e => (string?)e["event"] == name)
            .Select(e => e["params"]!.AsObject())
            .ToList();
    }
}
