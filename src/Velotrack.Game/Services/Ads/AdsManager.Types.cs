namespace Velotrack.Game.Services.Ads;

public sealed partial class AdsManager
{
    /// <summary>The four ad formats; the values are keys and are sent to analytics by name.</summary>
    public enum AdsType
    {
        BANNER = 0,
        INTER = 1,
        REWARDED = 2,
        NATIVE = 3,
    }

    /// <summary>The ad networks the mediation knows. <see cref="IRONSRC"/> has table entries but no adapter.</summary>
    public enum AdsNetwork
    {
        APPLOVIN = 0,
        KAVIR = 1,
        IRONSRC = 2,
        ADMOB = 3,
        NONE = 4,
    }

    /// <summary>Why a full-screen ad ended or did not show; handed to every rewarded callback.</summary>
    public enum AdError
    {
        SHOW_FAIL = 0,
        NO_INTERNET = 1,
        SKIP_AD = 2,
        NO_FILL = 3,
        NONE = 4,
    }

    /// <summary>Reward kinds callers may attach to a rewarded request; the mediation itself only ever uses <see cref="NONE"/>.</summary>
    public enum AdsRewardType
    {
        TYPE_1 = 0,
        TYPE_2 = 1,
        TYPE_3 = 2,
        NONE = 3,
    }

    /// <summary>Where a network's banner sits on the screen; the game always uses <see cref="BOTTOM"/>.</summary>
    public enum AdsDisplayBannerPosition
    {
        BOTTOM = 0,
        TOP = 1,
    }

    /// <summary>One ad unit of one network and its share of the priority key.</summary>
    public sealed class AdsPlacementObj
    {
        /// <summary>The network's ad unit identifier (a placement name for KAVIR). Never written to a log.</summary>
        public string placement;

        public int value;

        /// <summary>What diagnostics show instead of the identifier: the name of the setting it came from.</summary>
        public readonly string label;

        public AdsPlacementObj(string placement, int value, string label = "")
        {
            this.placement = placement;
            this.value = value;
            this.label = label;
        }

        /// <summary>The label and the value; the unit identifier stays out of logs.</summary>
        public override string ToString() => label + "|" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// One network's standing for one format (each format has its own objects, so the interstitial and the rewarded
    /// rotation of a network are independent): its base priority, when it last began to show, and its rotation penalty.
    /// </summary>
    public sealed class AdsNetworkObj
    {
        public AdsNetwork adsNetwork;

        public int value;

        /// <summary>When this network last began to show this format (UTC); the minimum date until it has.</summary>
        public DateTime lastShown = DateTime.MinValue;

        /// <summary>Added to the key at each insertion within <see cref="AD_ROTATOR_TIMER_MINUTE"/> of the last show.</summary>
        public int extraWeight;

        public AdsNetworkObj(AdsNetwork adsNetwork, int value)
        {
            this.adsNetwork = adsNetwork;
            this.value = value;
        }

        public override string ToString() => adsNetwork + "|" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
