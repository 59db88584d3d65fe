using System.Globalization;

namespace Velotrack.Game.Services.Ads;

public sealed partial class AdsManager
{
    /// <summary>
    /// One network's ability to serve one format: which unit it uses now, whether an ad is loaded, and the banner's
    /// failure counters. The network's adapter fills in the callbacks and moves the object in and out of the
    /// format's priority list as ads load and show.
    /// </summary>
    public sealed class AdsDisplayObj
    {
        private static readonly AdsPlacementObj[] NoPlacements = Array.Empty<AdsPlacementObj>();

        public AdsNetworkObj adsNetworkObj;

        /// <summary>The unit in use: <see cref="adsPlacementList"/>[<see cref="placementIdx"/>], or an empty one.</summary>
        public AdsPlacementObj adsPlacement;

        /// <summary>The units this network rotates through for this format.</summary>
        public AdsPlacementObj[] adsPlacementList;

        public bool isLoaded;

        public int placementIdx;

        /// <summary>Forced moves away from this banner; at <see cref="AD_BANNER_ROTATION_FAILED_MAX"/> it is no longer chosen.</summary>
        public int noShownCount;

        /// <summary>Failed banner reloads in a row.</summary>
        public int reloadCount;

        /// <summary>A live readiness question to the network's kit (optional).</summary>
        public Func<bool>? OnCheckLoaded;

        /// <summary>Shows the network's ad now.</summary>
        public Action? ShowAds;

        /// <summary>Takes the network's banner off the screen (banners only).</summary>
        public Action? HideAds;

        /// <summary>Declared for adapters; nothing sets it.</summary>
        public Action? OnLoaded;

        /// <summary>Native only: receives the loaded native ad when it is shown.</summary>
        public Action<bool, object?>? ShowAdsCallback;

        public AdsDisplayObj(AdsNetworkObj adsNetworkObj, AdsPlacementObj[]? adsPlacementList, int placementIdx = 0, bool isLoaded = false, int noShownCount = 0, int reloadCount = 0)
        {
            this.adsNetworkObj = adsNetworkObj;
            this.adsPlacementList = adsPlacementList ?? NoPlacements;
            this.placementIdx = placementIdx;
            this.isLoaded = isLoaded;
            this.noShownCount = noShownCount;
            this.reloadCount = reloadCount;
            adsPlacement = placementIdx >= 0 && placementIdx < this.adsPlacementList.Length
                ? this.adsPlacementList[placementIdx]
                : new AdsPlacementObj(string.Empty, 0);
        }

        /// <summary>False while not loaded; otherwise the kit's live answer when there is a question, else true.</summary>
        public bool IsLoaded => isLoaded && (OnCheckLoaded == null || OnCheckLoaded());

        public bool IsHitMaxReload => reloadCount > AD_BANNER_LOAD_FAILED_MAX - 1;

        public bool IsHitMaxFailedRotation => noShownCount > AD_BANNER_ROTATION_FAILED_MAX - 1;

        public void RecordReloadFailed() => reloadCount++;

        public void RecordLoaded()
        {
            noShownCount = 0;
            reloadCount = 0;
        }

        public void RecordDisplayedSuccess() => RecordLoaded();

        /// <summary>A forced move away from this banner: counts against it only when it had failed reloads.</summary>
        public void RecordForceChangeNetwork()
        {
            if (reloadCount >= 1)
                noShownCount++;
            reloadCount = 0;
        }

        /// <summary>
        /// After a failure (<paramref name="hasShown"/> false) the next unit in the rotation; after a show the
        /// rotation starts over once it has reached its last unit. Returns the unit now in use.
        /// </summary>
        public AdsPlacementObj NextPlacement(bool hasShown)
        {
            var count = adsPlacementList.Length;
            if (count == 0)
                return adsPlacement;
            if (!hasShown)
                placementIdx = (placementIdx + 1) % count;
            else if (placementIdx >= count - 1)
                placementIdx = 0;
            adsPlacement = adsPlacementList[Math.Clamp(placementIdx, 0, count - 1)];
            return adsPlacement;
        }

        /// <summary>Network, unit label, index and readiness, for diagnostics; no unit identifier.</summary>
        public override string ToString() =>
            adsNetworkObj + "|" + adsPlacement + "|" + placementIdx.ToString(CultureInfo.InvariantCulture) + "|" + IsLoaded.ToString(CultureInfo.InvariantCulture);
    }
}
