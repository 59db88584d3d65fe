namespace Velotrack.Game.Services.Ads;

public sealed partial class AdsManager
{
    /// <summary>Interstitial entries by key, lowest first.</summary>
    public readonly SortedList<int, AdsDisplayObj> m_InterAdsList = new();

    public readonly SortedList<int, AdsDisplayObj> m_RewardAdsList = new();

    public readonly SortedList<int, AdsDisplayObj> m_BannerAdsList = new();

    public readonly SortedList<int, AdsDisplayObj> m_NativeAdsList = new();

    /// <summary>The priority list of <paramref name="adsType"/>.</summary>
    public SortedList<int, AdsDisplayObj> ListOf(AdsType adsType) => adsType switch
    {
        AdsType.BANNER => m_BannerAdsList,
        AdsType.INTER => m_InterAdsList,
        AdsType.REWARDED => m_RewardAdsList,
        _ => m_NativeAdsList,
    };

    /// <summary>
    /// An ad of that network is ready (or its key must be worked out again): its key is the network's value, the
    /// unit's value and the rotation weight, which drops to 0 when the network has not begun a show for 15 minutes
    /// and otherwise grows by 25 at every insertion. A key already taken by another entry leaves the list as it is.
    /// An object already in the list moves to its new key, so a list holds each network once. Never fails.
    /// </summary>
    public void AddAdsDisplayObj(AdsType adsType, AdsDisplayObj adsDisplayObj)
    {
        try
        {
            var network = adsDisplayObj.adsNetworkObj;
            if (network.lastShown < Now.AddMinutes(-AD_ROTATOR_TIMER_MINUTE))
            {
                if (network.extraWeight > 0)
                    network.extraWeight = 0;
            }
            else
            {
                network.extraWeight += AD_EXTRA_WEIGHT_PER_SHOWN;
            }

            var key = network.value + adsDisplayObj.adsPlacement.value + network.extraWeight;
            var list = ListOf(adsType);
            if (list.ContainsKey(key))
                return;
            var old = list.IndexOfValue(adsDisplayObj);
            if (old >= 0)
                list.RemoveAt(old);
            list.Add(key, adsDisplayObj);
        }
        catch (Exception ex)
        {
            World.Log.Error("AddAdsDisplayObj " + adsType + " failed: " + ex.Message);
        }
    }

    /// <summary>Takes the first entry holding <paramref name="adsDisplayObj"/> out of the list (its ad is being shown); an object not in the list changes nothing.</summary>
    public void RemoveAdsDisplayObj(AdsType adsType, AdsDisplayObj adsDisplayObj)
    {
        try
        {
            var list = ListOf(adsType);
            var index = list.IndexOfValue(adsDisplayObj);
            if (index >= 0)
                list.RemoveAt(index);
            else if (World.Log.Enabled)
                World.Log.Info("RemoveAdsDisplayObj " + adsType + ": " + adsDisplayObj + " is not in the list.");
        }
        catch (Exception ex)
        {
            World.Log.Error("RemoveAdsDisplayObj " + adsType + " failed: " + ex.Message);
        }
    }

    /// <summary>The first entry, in key order, whose ad is ready (for banners also not moved away from 999 times); null when none is.</summary>
    public AdsDisplayObj? GetAdsDisplayObj(AdsType adsType)
    {
        var list = ListOf(adsType);
        var values = list.Values;
        for (var i = 0; i < values.Count; i++)
        {
            var candidate = values[i];
            try
            {
                if (!candidate.IsLoaded)
                    continue;
            }
            catch (Exception ex)
            {
                World.Log.Error("GetAdsDisplayObj " + adsType + ": the readiness check of " + candidate.adsNetworkObj.adsNetwork + " failed: " + ex.Message);
                continue;
            }

            if (adsType == AdsType.BANNER && candidate.noShownCount >= AD_BANNER_ROTATION_FAILED_MAX)
                continue;
            return candidate;
        }

        if (World.Log.Enabled)
            World.Log.Info("GetAdsDisplayObj " + adsType + ": no network has an ad ready.");
        return null;
    }
}
