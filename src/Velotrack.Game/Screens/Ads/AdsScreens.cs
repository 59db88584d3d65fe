using Velotrack.Game.Core.Features.Screens;

namespace Velotrack.Game.Screens.Ads;

/// <summary>What the screens need from the ads: room for the banner, and no banner for players who bought the ads away.</summary>
public static class AdsScreens
{
    /// <summary>Adds both to the run's screen canvas, once.</summary>
    public static void Ensure(ScreenCanvas screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        var go = screens.GameObject;
        if (go.GetComponent<BannerRoom>() == null)
            go.AddComponent<BannerRoom>();
        if (go.GetComponent<AdFreeWatcher>() == null)
            go.AddComponent<AdFreeWatcher>();
    }
}
