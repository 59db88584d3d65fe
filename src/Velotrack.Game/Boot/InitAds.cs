namespace Velotrack.Game.Boot;

/// <summary>Starts ad mediation through <see cref="BootServices.onInitAds"/>.</summary>
public sealed class InitAds : LoadingStep
{
    public override void DoLoad(Action onDone)
    {
        BootServices.Of(World).InitAds(World);
        onDone();
    }
}
