/*
 * Checks what the analytics services put into their event files and the log: numbers independent
 * of the culture, no keys or personal ids, and nothing at all when usage data is off. The
 * fixture's content folder gets a settings.json holding recognisable keys, so the tests can search
 * the output for them. Each test starts the services, sends events through TrackingManager, then
 * reads the files either through NewLines or directly from the log folder.
 */
using System.Globalization;
using Velotrack.Engine.Core;
using Velotrack.Game.Services.Analytics;
using Velotrack.Game.Services.Social;
using Velotrack.Game.Tests.Core;

namespace Velotrack.Game.Tests.Services.Analytics;

public sealed class PrivacyTests : IDisposable
{
    private const string DevKey = "af-dev-key-7Q2M";
    private const string StoreKey = "MIIBIjANBgkq-store-key";
    private const string OrderId = "GPA.3312-7781-0092";

    private readonly AnalyticsFixture _analytics = new(content =>
    {
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*.json"))
            File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
        // Written after the copy, so this settings.json is the one the game finds even if the
        // copied content has its own.
        CoreTestHost.Write(content, "settings.json", $$"""{ "savePassword": "p", "appsFlyerDevKey": "{{DevKey}}", "appsFlyerStoreKey": "{{StoreKey}}" }""");
    });

    public void Dispose() => _analytics.Dispose();

    [Fact]
    public void RevenueAndValuesAreWrittenTheSameUnderAGermanCulture()
    {
        // The culture belongs to the thread, which other tests may use later, so the finally block
        // puts it back.
        var before = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo("de-DE");
            // Proves the culture really writes a decimal comma; without that the checks below
            // would pass for nothing.
            Assert.Equal("1,5", 1.5.ToString(CultureInfo.CurrentCulture));
            _analytics.Start();
            _analytics.SkipWritten();

            _analytics.Tracking.sendTrackingPurchased("No Ads", 1.99f, "EUR", "velotrack.remove_ads", "vip", OrderId);
            _analytics.Tracking.sendTrackingCurrencySpent("Gold", 2.5f, "skin", "7");
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = before;
        }

        var purchase = Assert.Single(_analytics.NewLines(AnalyticsLog.AppsFlyer));
        // 1.99 × 0.7 = 1.393, written as text with a point.
        Assert.Contains("\"af_revenue\":\"1.393\"", purchase);
        Assert.Contains("\"af_price\":\"1.99\"", purchase);
        // Last picks the currency line, since the purchase before it wrote a line to this service
        // too.
        Assert.Contains("Gold {\"category\":\"resource\",\"params\":{\"flow\":\"Sink\",\"amount\":2.5,", _analytics.NewLines(AnalyticsLog.GameAnalytics).Last());
        Assert.Contains("\"value\":2.5", _analytics.NewLines(AnalyticsLog.Firebase).Last());
        // Describe removes the time, so the raw line is needed; the prefix ends before the
        // seconds, which depend on the frames stepped.
        var raw = File.ReadAllLines(Path.Combine(_analytics.Log.Folder, AnalyticsLog.AppsFlyer + ".jsonl")).Last();
        Assert.StartsWith("{\"time\":\"2026-01-01T09:00:", raw);
    }

    [Fact]
    public void NoKeyOrderIdOrAccountIdReachesALogOrAnEventFile()
    {
        _analytics.Start();
        var social = FBManager.Ins!;
        // Subscribed before Login, so the login request is answered with yes.
        social.Kit.LoginScreenRequested += (_, answer) => answer(true);
        social.Login();
        var accountId = social.Kit.Account!.Id;
        social.getMyFBInfo();
        social.LoadFriendImgFromID("100000000000001", _ => { });
        _analytics.Tracking.sendTrackingPurchased("No Ads", 1.99f, "USD", "velotrack.remove_ads", "vip", OrderId);
        _analytics.World.RaiseApplicationPause(true);

        // These two show that the login succeeded and the account id was in use, so its absence
        // from the output means something.
        Assert.True(social.IsLogin);
        Assert.Contains(accountId, social.LastProfileAnswer);
        var written = string.Join("\n", Directory.GetFiles(_analytics.Log.Folder).Select(File.ReadAllText));
        var logged = string.Join("\n", _analytics.Test.Log.Lines.Select(l => l.Message));
        foreach (var secret in new[] { DevKey, StoreKey, OrderId, accountId, "100000000000001" })
        {
            Assert.DoesNotContain(secret, written);
            Assert.DoesNotContain(secret, logged);
        }

        Assert.Equal(32, _analytics.Log.InstallId.Length);
        Assert.Contains(_analytics.Log.InstallId, written);
        Assert.Equal(_analytics.Log.InstallId, _analytics.World.Prefs.GetString(AnalyticsLog.InstallIdKey));
        // The key was read from the settings, so not finding it is a real result.
        Assert.True(AppsFlyerTracking.Ins!.Kit.HasDevKey);
    }

    [Fact]
    public void WithUsageDataSwitchedOffNoServiceWritesAnything()
    {
        // Switched off before Start, because starting the services already writes events.
        _analytics.Log.Enabled = false;
        _analytics.Start();
        _analytics.Tracking.sendTrackingAdsBanner();
        _analytics.Tracking.sendTrackingPurchased("No Ads", 1.99f, "USD", "velotrack.remove_ads", "vip", OrderId);

        Assert.False(Directory.Exists(_analytics.Log.Folder) && Directory.GetFiles(_analytics.Log.Folder, "*.jsonl").Length > 0);
        Assert.Empty(_analytics.Log.WrittenByService());
    }
}
