/*
 * Carries the ad networks' account and unit strings from the settings to the code that starts the
 * kits. Read makes a fresh instance, whose field initialisers serve as the defaults, and then
 * overwrites each field with the setting of the same name. AdsManager passes admobAppId to its
 * kit's Initialize and builds its display entries from the admobZone values.
 */
using Velotrack.Engine.Storage;

namespace Velotrack.Game.Services.Ads;

/// <summary>
/// The networks' account identifiers and ad units, supplied by the build through the settings file. They are
/// handed to the kits and never written to a log: diagnostics name the setting instead.
/// </summary>
public sealed class AdNetworkIds
{
    public string applovinSdkKey = string.Empty;
    public string applovinZoneInter = string.Empty;
    public string applovinZoneReward = string.Empty;
    public string applovinZoneBanner = string.Empty;
    public string kavirGameId = string.Empty;
    /// <summary>
    /// The two kavir zones start with names of their own, so a settings file without these keys
    /// yields "video" and "rewardedVideo" where the other fields fall back to an empty string.
    /// </summary>
    public string kavirZoneInter = "video";
    public string kavirZoneReward = "rewardedVideo";
    public string admobAppId = string.Empty;
    public string admobZoneInter = string.Empty;
    public string admobZoneReward = string.Empty;
    public string admobZoneBanner = string.Empty;
    public string admobZoneNative = string.Empty;

    /// <summary>Every identifier, for checks that none reaches a log.</summary>
    public IEnumerable<string> All => new[]
    {
        applovinSdkKey, applovinZoneInter, applovinZoneReward, applovinZoneBanner, kavirGameId, admobAppId,
        admobZoneInter, admobZoneReward, admobZoneBanner, admobZoneNative,
    };

    /// <summary>
    /// The keys are literals that match the field names, so renaming a field leaves its key as it
    /// was. Null settings throw before anything is read.
    /// </summary>
    public static AdNetworkIds Read(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var ids = new AdNetworkIds();
        // The field's present value is passed as the fallback, which keeps each default in one
        // place, its initialiser.
        ids.applovinSdkKey = settings.GetString("applovinSdkKey", ids.applovinSdkKey);
        ids.applovinZoneInter = settings.GetString("applovinZoneInter", ids.applovinZoneInter);
        ids.applovinZoneReward = settings.GetString("applovinZoneReward", ids.applovinZoneReward);
        ids.applovinZoneBanner = settings.GetString("applovinZoneBanner", ids.applovinZoneBanner);
        ids.kavirGameId = settings.GetString("kavirGameId", ids.kavirGameId);
        ids.kavirZoneInter = settings.GetString("kavirZoneInter", ids.kavirZoneInter);
        ids.kavirZoneReward = settings.GetString("kavirZoneReward", ids.kavirZoneReward);
        ids.admobAppId = settings.GetString("admobAppId", ids.admobAppId);
        ids.admobZoneInter = settings.GetString("admobZoneInter", ids.admobZoneInter);
        ids.admobZoneReward = settings.GetString("admobZoneReward", ids.admobZoneReward);
        ids.admobZoneBanner = settings.GetString("admobZoneBanner", ids.admobZoneBanner);
        ids.admobZoneNative = settings.GetString("admobZoneNative", ids.admobZoneNative);
        return ids;
    }
}
