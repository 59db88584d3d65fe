using Velotrack.Game.Services.Ads;

namespace Velotrack.Game.Boot;

/// <summary>
/// The boot's ads step: starts ad mediation (<see cref="AdsManager.InitAds"/>), then raises
/// <see cref="BootServices.onInitAds"/>. The step is done as soon as the call returns; the networks load their ads
/// in the background.
/// </summary>
public sealed class InitAds : LoadingStep
{
    public override void DoLoad(Action onDone)
    {
        BootServices.Of(World).InitAds(World, static () => AdsManager.Ins?.InitAds());
        onDone();
    }
}
