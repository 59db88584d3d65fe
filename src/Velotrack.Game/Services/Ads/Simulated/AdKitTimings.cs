using Velotrack.Engine.Storage;

namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>
/// How long the simulated networks' ads take, from the settings file: the countdown of an interstitial before it
/// can be closed, the countdown of a rewarded video before its reward is earned, and how often a showing banner
/// gets a new advert (all in seconds).
/// </summary>
public sealed record AdKitTimings(float InterstitialSeconds, float RewardedSeconds, float BannerRefreshSeconds)
{
    public static readonly AdKitTimings Default = new(5f, 15f, 30f);

    public static AdKitTimings Read(AppSettings settings) => new(
        AdKitSettings.ReadSeconds(settings, "adInterstitialSeconds", Default.InterstitialSeconds),
        AdKitSettings.ReadSeconds(settings, "adRewardedSeconds", Default.RewardedSeconds),
        Math.Max(1f, AdKitSettings.ReadSeconds(settings, "adBannerRefreshSeconds", Default.BannerRefreshSeconds)));
}
