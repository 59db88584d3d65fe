namespace Velotrack.Game.Services.Ads;

public sealed partial class AdsManager
{
    /// <summary>
    /// Asks for a native ad for the game's panel: <paramref name="cb"/> gets (true, the ad) from the network, or
    /// (false, null) when none is loaded. With the native test switch on it gets (true, null) at once.
    /// </summary>
    public void ShowNativeAds(Action<bool, object?> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        if (isTestNative)
        {
            cb(true, null);
            ReportShown(AdsType.NATIVE);
            return;
        }

        var obj = GetAdsDisplayObj(AdsType.NATIVE);
        if (obj == null)
        {
            cb(false, null);
            ReportNoFill(AdsType.NATIVE);
            return;
        }

        obj.ShowAdsCallback = cb;
        obj.ShowAds?.Invoke();
        ReportShown(AdsType.NATIVE);
    }
}
