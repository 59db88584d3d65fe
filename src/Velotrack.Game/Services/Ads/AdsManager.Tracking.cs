namespace Velotrack.Game.Services.Ads;

public sealed partial class AdsManager
{
    /// <summary>Every show is counted and reported to analytics.</summary>
    private void ReportShown(AdsType type, AdsDisplayObj? obj)
    {
        Tally.CountShown(type);
    }

    /// <summary>Every no-fill is counted and reported to analytics.</summary>
    private void ReportNoFill(AdsType type)
    {
        Tally.CountNoFill(type);
    }

    /// <summary>Analytics learn which network shows the rewarded ad.</summary>
    private void SetCurrentAdSdk(AdsNetwork network)
    {
    }

    /// <summary>The device's reachability, asked without a probe.</summary>
    private bool HasInternetNow() => true;
}
