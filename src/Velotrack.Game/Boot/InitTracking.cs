namespace Velotrack.Game.Boot;

/// <summary>Starts analytics and attribution through <see cref="BootServices.onInitTracking"/>.</summary>
public sealed class InitTracking : LoadingStep
{
    public override void DoLoad(Action onDone)
    {
        BootServices.Of(World).InitTracking(World);
        onDone();
    }
}
