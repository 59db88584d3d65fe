using Velotrack.Engine.Core;
using Velotrack.Game.Content.Sound;

namespace Velotrack.Game.Boot;

/// <summary>
/// Gets the game's sounds ready during boot: the bank is read from its cache (or rendered, the first time) on a
/// worker thread while the loading screen shows, and installed on the frame thread just before the race scene
/// loads, so the menu music is there when the menu opens. Waiting there, rather than polling each frame, keeps a
/// seeded run the same number of frames on a fast machine and a slow one. Hook: <c>Awake</c> starts the load.
/// </summary>
public sealed class SoundBankInstaller : Component, IBootGate
{
    private Task<SoundBankLoad>? _loading;

    public bool IsReady { get; private set; }

    protected override void Awake()
    {
        // Pure computation and file reads only: nothing here touches a game object off the frame thread. Without a
        // sound device nothing ever reads the samples, so they are not kept.
        _loading = SoundBank.LoadAsync(World.Saves.Directory, withSamples: World.Audio.Output.HasDevice);
    }

    /// <summary>Finishes the load (waiting for the worker if it is still rendering) and installs the sounds.</summary>
    public void WaitUntilReady()
    {
        if (IsReady || _loading == null)
            return;
        IsReady = true;
        try
        {
            _loading.GetAwaiter().GetResult().Install(World);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            World.Log.Error("Sounds could not be prepared; the game runs silent: " + ex.Message);
        }
    }
}
