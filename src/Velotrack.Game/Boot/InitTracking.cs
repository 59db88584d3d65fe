using Velotrack.Engine.Assets;
using Velotrack.Game.Services.Analytics;
using Velotrack.Game.Services.Connectivity;

namespace Velotrack.Game.Boot;

/// <summary>
/// The boot's tracking step: <see cref="TrackingManager.InitTracking"/> (game analytics with the start of the game,
/// the social network kit, attribution), then the start of the analytics family, which goes on by itself once its
/// kit answers, and the connectivity watcher's first probe. Other start-up work hooked on <see cref="BootServices.onInitTracking"/> runs after. The step is done
/// as soon as the calls return; a service that fails to start is logged and the boot goes on.
/// </summary>
public sealed class InitTracking : LoadingStep
{
    public override void DoLoad(Action onDone)
    {
        try
        {
            TrackingManager.Ins?.InitTracking();
            FirebaseManager.Ins?.InitializeFirebase();
            // The connectivity watcher makes its first probe now, so the ads find an answer waiting.
            _ = InternetConntectionWatcher.Ins;
        }
        catch (Exception ex) when (ex is not ContentException)
        {
            World.Log.Error($"Starting tracking failed: {ex.GetType().Name}: {ex.Message}");
        }

        BootServices.Of(World).InitTracking(World);
        onDone();
    }
}
