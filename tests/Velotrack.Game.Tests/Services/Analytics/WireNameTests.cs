/*
 * Fixes the exact lines each TrackingManager operation writes to the four analytics services, so
 * that a changed event name, field or number format shows up as a failing row. Operations supplies
 * the rows: a label, a delegate that calls the operation, and one array of expected lines for each
 * service. The theory starts the services, skips their start-up lines, runs the delegate and
 * compares what each service wrote since. Expected lines have the form that
 * AnalyticsFixture.Describe returns: the event name, then the remaining fields as JSON, without
 * time and install id.
 */
using Velotrack.Game.Services.Analytics;
using Velotrack.Game.Services.Analytics.Kits;

namespace Velotrack.Game.Tests.Services.Analytics;

/// <summary>
/// An empty array in a row is a check in its own right: that service must write nothing, and
/// "unlock" expects this of all four. Names are built in two places. Some operations form them
/// before any service sees them, so "Green Hills" becomes map_green_hills everywhere. Others pass
/// the name on, and only the family changes it: sendTracking("skin", "Red Fox") gives "skin_Red
/// Fox" for game analytics and social but skin_red_fox for the family, with the value 1. A new
/// operation needs a row stating its lines for all four services.
/// </summary>
public sealed class WireNameTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each row, so each row gets its own host, log and read
    /// positions. Rows may therefore set state such as CurrentAdSdk, while the "interstitial before
    /// any rewarded" row expects an empty SDK name.
    /// </summary>
    private readonly AnalyticsFixture _analytics = new();

    public void Dispose() => _analytics.Dispose();

    /// <summary>Each operation and what every service writes for it: game analytics | social | analytics family | attribution.</summary>
    public static TheoryData<string, Action<TrackingManager>, string[], string[], string[], string[]> Operations() => new()
    {
        { "design event", t => t.sendTracking("Tapped Shop"), ["Tapped Shop {\"category\":\"design\"}"], ["Tapped Shop"], ["tapped_shop"], [] },
        { "design event with value", t => t.sendTracking("coins", 5), ["coins {\"category\":\"design\",\"params\":{\"value\":5}}"], ["coins {\"valueToSum\":5}"], ["coins {\"params\":{\"value\":5}}"], [] },
        { "name and text value", t => t.sendTracking("skin", "Red Fox"), ["skin_Red Fox {\"category\":\"design\",\"params\":{\"value\":1}}"], ["skin_Red Fox {\"valueToSum\":1}"], ["skin_red_fox {\"params\":{\"value\":1}}"], [] },
        { "interstitial before any rewarded", t => t.sendTrackingAdsInter(),
            ["Show {\"category\":\"ad\",\"params\":{\"adType\":\"Interstitial\",\"adSdkName\":\"\",\"adPlacement\":\"\"}}"],
            ["ad_shown_interstitial {\"params\":{\"ad_sdk\":\"\",\"placement\":\"\"}}"],
            ["ad_shown_interstitial {\"params\":{\"ad_sdk\":\"\",\"placement\":\"\"}}"],
            ["af_ad_view {\"params\":{\"af_adrev_ad_type\":\"interstitial\"}}"] },
        { "rewarded shown", t => { t.CurrentAdSdk = "APPLOVIN"; t.sendTrackingAdsRewardedShown(); },
            ["Show {\"category\":\"ad\",\"params\":{\"adType\":\"RewardedVideo\",\"adSdkName\":\"APPLOVIN\",\"adPlacement\":\"\"}}"],
            ["rewarded_shown {\"params\":{\"ad_sdk\":\"APPLOVIN\",\"placement\":\"\"}}"],
            ["rewarded_shown {\"params\":{\"ad_sdk\":\"APPLOVIN\",\"placement\":\"\"}}"],
            ["af_ad_view {\"params\":{\"af_adrev_ad_type\":\"rewarded\"}}"] },
        { "rewarded reward through AdMob", t => { t.CurrentAdSdk = "ADMOB"; t.sendTrackingAdsRewarded(); },
            ["RewardReceived {\"category\":\"ad\",\"params\":{\"adType\":\"RewardedVideo\",\"adSdkName\":\"ADMOB\",\"adPlacement\":\"\"}}"],
            ["rewarded_reward {\"params\":{\"ad_sdk\":\"ADMOB\",\"placement\":\"\"}}"],
            ["rewarded_reward {\"params\":{\"ad_sdk\":\"ADMOB\",\"placement\":\"\"}}"], [] },
        { "banner", t => t.sendTrackingAdsBanner(), ["banner_shown {\"category\":\"design\",\"params\":{\"value\":1}}"], ["banner_shown {\"valueToSum\":1}"], ["banner_shown {\"params\":{\"value\":1}}"], ["af_ad_view {\"params\":{\"af_adrev_ad_type\":\"banner\"}}"] },
        { "native", t => t.sendTrackingAdsNative(), ["native_shown {\"category\":\"design\",\"params\":{\"value\":1}}"], ["native_shown {\"valueToSum\":1}"], ["native_shown {\"params\":{\"value\":1}}"], ["af_ad_view {\"params\":{\"af_adrev_ad_type\":\"native\"}}"] },
        { "interstitial no fill", t => t.sendTrackingAdsInterNoFill(), ["interstitial_no_fill {\"category\":\"design\",\"params\":{\"value\":1}}"], ["interstitial_no_fill {\"valueToSum\":1}"], ["interstitial_no_fill {\"params\":{\"value\":1}}"], [] },
        { "rewarded no fill", t => t.sendTrackingAdsRewardedNoFill(), ["rewarded_no_fill {\"category\":\"design\",\"params\":{\"value\":1}}"], ["rewarded_no_fill {\"valueToSum\":1}"], ["rewarded_no_fill {\"params\":{\"value\":1}}"], [] },
        { "banner no fill", t => t.sendTrackingAdsBannerNoFill(), ["banner_no_fill {\"category\":\"design\",\"params\":{\"value\":1}}"], ["banner_no_fill {\"valueToSum\":1}"], ["banner_no_fill {\"params\":{\"value\":1}}"], [] },
        { "native no fill", t => t.sendTrackingAdsNativeNoFill(), ["native_no_fill {\"category\":\"design\",\"params\":{\"value\":1}}"], ["native_no_fill {\"valueToSum\":1}"], ["native_no_fill {\"params\":{\"value\":1}}"], [] },
        { "purchase", t => t.sendTrackingPurchased("No Ads", 1.99f, "USD", "velotrack.remove_ads", "vip", "GPA.1234-5678"),
            ["Purchased No Ads {\"category\":\"design\",\"params\":{\"value\":1}}"], ["Purchased No Ads {\"valueToSum\":1}"], ["purchased_no_ads {\"params\":{\"value\":1}}"],
            ["af_purchase {\"params\":{\"af_revenue\":\"1.393\",\"af_content_type\":\"vip\",\"af_content_id\":\"velotrack.remove_ads\",\"af_content\":\"No Ads\",\"af_price\":\"1.99\",\"af_currency\":\"USD\",\"af_quantity\":\"1\",\"af_order_id\":\"<redacted>\"}}"] },
        { "level start", t => t.sendTrackingLevelStart(12), ["level_12 {\"category\":\"progression\",\"params\":{\"status\":\"Start\"}}"], ["Level Start {\"params\":{\"level\":12}}"], ["level_start {\"params\":{\"character\":\"main\",\"level\":12}}"], [] },
        { "level complete with stars", t => t.sendTrackingLevelComplete(3, 2), ["level_3 {\"category\":\"progression\",\"params\":{\"status\":\"Complete\",\"score\":2}}"], ["fb_mobile_level_achieved {\"params\":{\"fb_level\":3}}"], ["level_up {\"params\":{\"character\":\"main\",\"level\":3}}"], [] },
        { "level complete", t => t.sendTrackingLevelComplete(3), ["level_3 {\"category\":\"progression\",\"params\":{\"status\":\"Complete\"}}"], ["fb_mobile_level_achieved {\"params\":{\"fb_level\":3}}"], ["level_up {\"params\":{\"character\":\"main\",\"level\":3}}"], [] },
        { "level complete with content", t => t.sendTrackingLevelComplete(3, "desert"), ["level_3 {\"category\":\"progression\",\"params\":{\"status\":\"Complete\"}}"], ["fb_mobile_level_achieved {\"params\":{\"fb_level\":3,\"fb_content_id\":\"desert\"}}"], ["level_up {\"params\":{\"character\":\"main\",\"level\":3}}"], [] },
        { "level failed", t => t.sendTrackingLevelFailed(4), ["level_4 {\"category\":\"progression\",\"params\":{\"status\":\"Fail\"}}"], ["Level Fail {\"params\":{\"level\":4}}"], ["level_end {\"params\":{\"character\":\"main\",\"level\":4}}"], [] },
        { "level time", t => t.sendTrackingLevelCompleteTime(2, 95.7f), ["level_completed_2_time {\"category\":\"design\",\"params\":{\"value\":95}}"], ["level_completed_2_time {\"valueToSum\":95}"], ["level_completed_2_time {\"params\":{\"value\":95}}"], [] },
        { "stage up", t => t.sendTrackingStageUp(2, 3), ["stage_achieved_2_3 {\"category\":\"design\",\"params\":{\"value\":1}}"], ["stage_achieved_2_3 {\"valueToSum\":1}"], ["stage_achieved_2_3 {\"params\":{\"value\":1}}"], [] },
        { "tutorial", t => t.sendTrackingCompleteTutorial(1), ["tutorial_complete_1 {\"category\":\"design\",\"params\":{\"value\":1}}"], ["tutorial_complete_1 {\"valueToSum\":1}"], ["tutorial_complete_1 {\"params\":{\"value\":1}}"], [] },
        { "map and rank", t => t.sendTrackingMapAndRank("Green Hills", 2), ["map_green_hills_2 {\"category\":\"design\",\"params\":{\"value\":1}}"], ["map_green_hills_2 {\"valueToSum\":1}"], ["map_green_hills_2 {\"params\":{\"value\":1}}"], [] },
        { "map and score", t => t.sendTrackingMapAndScore("Green Hills", 40), ["map_green_hills {\"category\":\"design\",\"params\":{\"value\":40}}"], ["map_green_hills {\"valueToSum\":40}"], ["map_green_hills {\"params\":{\"value\":40}}"], [] },
        { "final rank", t => t.sendTrackingFinalRank(3), ["rank_3 {\"category\":\"design\",\"params\":{\"value\":1}}"], ["rank_3 {\"valueToSum\":1}"], ["rank_3 {\"params\":{\"value\":1}}"], [] },
        { "final score", t => t.sendTrackingFinalScore(880), ["total_score {\"category\":\"design\",\"params\":{\"value\":880}}"], ["total_score {\"valueToSum\":880}"], ["total_score {\"params\":{\"value\":880}}"], [] },
        { "currency earned", t => t.sendTrackingCurrencyEarn("Gold", 25, "reward", "spin"),
            ["Gold {\"category\":\"resource\",\"params\":{\"flow\":\"Source\",\"amount\":25,\"itemType\":\"reward\",\"itemId\":\"spin\"}}"],
            ["Currency Earned {\"params\":{\"name\":\"(singleton) TrackingManager\",\"value\":25}}"],
            ["earn_virtual_currency {\"params\":{\"value\":25,\"virtual_currency_name\":\"Gold\"}}"], [] },
        { "currency spent", t => t.sendTrackingCurrencySpent("Gold", 2.5f, "skin", "7"),
            ["Gold {\"category\":\"resource\",\"params\":{\"flow\":\"Sink\",\"amount\":2.5,\"itemType\":\"skin\",\"itemId\":\"7\"}}"],
            ["Currency Spent {\"params\":{\"name\":\"(singleton) TrackingManager\",\"value\":2.5}}"],
            ["spend_virtual_currency {\"params\":{\"value\":2.5,\"virtual_currency_name\":\"Gold\"}}"], [] },
        { "gem earned", t => t.sendTrackingEarnGem(3), [], [], ["earn_virtual_currency {\"params\":{\"value\":3,\"virtual_currency_name\":\"Gem\"}}"], [] },
        { "gem spent", t => t.sendTrackingSpendGem("Boost", 2), [], [], ["spend_virtual_currency {\"params\":{\"item_name\":\"Boost\",\"value\":2,\"virtual_currency_name\":\"Gem\"}}"], [] },
        { "progression as given", t => t.sendTrackingGAProgression(GAProgressionStatus.Fail, "Boss Fight", 7), ["Boss Fight {\"category\":\"progression\",\"params\":{\"status\":\"Fail\",\"score\":7}}"], [], [], [] },
        { "family alone", t => t.sendTrackingFirebase("Opened Settings"), [], [], ["opened_settings"], [] },
        { "attribution alone", t => t.sendAppsFlyer("first_win", 3), [], [], [], ["first_win {\"params\":{\"af_param_1\":\"3\"}}"] },
        { "unlock", t => t.sendTrackingUnlock(5), [], [], [], [] },
    };

    /// <summary>
    /// One row traced: sendTrackingLevelComplete(3, 2) must give game analytics "level_3" in the
    /// progression category with status Complete and score 2, social "fb_mobile_level_achieved"
    /// with fb_level 3, the family "level_up" with character main and level 3, and attribution
    /// nothing. The stars reach game analytics alone. The variant with the text "desert" shows the
    /// opposite: the content id reaches social alone, and game analytics gets no score. The
    /// delegates cannot be serialized for test discovery, so a runner may list the rows as a single
    /// test until they run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationWritesItsWireNamesToEveryServiceItReaches(string operation, Action<TrackingManager> send, string[] gameAnalytics, string[] social, string[] family, string[] attribution)
    {
        // Waits until both kits are ready. Before that the family would drop the event and social
        // would only queue it, so their expected lines would be missing.
        _analytics.Start();
        // Starting writes lines of its own, such as "game" to game analytics and "Start Game" to
        // social. This moves the read position of every service past them, so the arrays hold only
        // what the operation wrote.
        _analytics.SkipWritten();

        // No frame is stepped between this call and the reads below, so the operation has to hand
        // all its lines to the log before it returns. NewLines then only waits for the writer to
        // put them on disk.
        send(_analytics.Tracking);

        // Compares number, order and text of the lines. Assert.True is used because it takes a
        // message, which names the operation in a failure. Whole numbers appear without a decimal
        // part: 5 stays 5, and a level time of 95.7 is expected as 95, cut rather than rounded to
        // 96.
        Assert.True(gameAnalytics.SequenceEqual(_analytics.NewLines(AnalyticsLog.GameAnalytics)), operation + ": game analytics");
        // Social carries a plain numeric value as valueToSum at the top level, not inside params:
        // sendTracking("coins", 5) gives "valueToSum":5. Events with named fields, such as ad and
        // level events, use params instead. Gem and family-only operations leave this array empty.
        Assert.Equal(social, _analytics.NewLines(AnalyticsLog.Facebook));
        // The family's names are lower case with underscores, and levels map to its own words:
        // start to level_start, complete to level_up, failed to level_end. Currency events are
        // named for the direction, earn or spend, and carry the currency as a field, whereas game
        // analytics uses the currency itself as the event name.
        Assert.Equal(family, _analytics.NewLines(AnalyticsLog.Firebase));
        // Attribution receives ad views, purchases and events sent to it directly. A rewarded
        // video counts once, when shown; its reward and the no-fill events add nothing. Numbers
        // travel as text here: the value 3 becomes "3", the price 1.99 stays "1.99" and the
        // revenue is 1.99 × 0.7 = "1.393". The order id given to the purchase must come out
        // redacted.
        Assert.Equal(attribution, _analytics.NewLines(AnalyticsLog.AppsFlyer));
    }
}
