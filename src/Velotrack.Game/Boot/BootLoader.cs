using Velotrack.Engine.Core;
using Velotrack.Game.Content.Bodies;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Services.Notifications;

namespace Velotrack.Game.Boot;

/// <summary>
/// Starts the game: sets the run settings, runs the <see cref="LoadingStep"/>s of its object one per frame
/// after a three-frame pause, then lets the <see cref="SceneLoader"/> load the race scene.
/// <para>Hooks: <c>Awake</c> applies the run settings (60 frames a second, no screen sleep, log output off), starts painting the racers' skins in the background,
/// collects the steps and the loader and starts local notifications; <c>Start</c> (its first frame) schedules the first step three frames later.</para>
/// </summary>
public sealed class BootLoader : Component
{
    /// <summary>Index of the current step.</summary>
    public int step = -1;

    /// <summary>The step components on this object, in their order on it.</summary>
    public LoadingStep[] loadingSteps = Array.Empty<LoadingStep>();

    /// <summary>The step running now; null once all are done.</summary>
    public LoadingStep? currLoadingStep;

    public SceneLoader? sceneLoader;

    public Executer? executer;

    protected override void Awake()
    {
        World.TargetFrameRate = 60;
        // The screen stays on while the game is in the foreground: a race steered with a gamepad touches no key.
        World.ScreenSleep.NeverSleep = true;
        // Diagnostics only from here on; errors still reach the log.
        World.Log.Enabled = false;
        _ = PoolSystem.Ins;
        // The racers' skins are painted on worker threads while the loading screen shows.
        RacerArt.PaintInBackground();
        executer = new Executer(this);
        var steps = new List<LoadingStep>();
        GameObject.GetComponents(steps);
        loadingSteps = steps.ToArray();
        sceneLoader = GameObject.GetComponent<SceneLoader>();
        // Reminders: switched on for a new player, and what fell due while the game was closed is kept for the menu.
        PushNotificationManager.Ins?.initNotification();
        BootServices.Of(World).InitNotification(World);
        step = 0;
        currLoadingStep = loadingSteps.Length > 0 ? loadingSteps[0] : null;
    }

    protected override void Start() => executer?.DelayExecuteByFrames(3, DoLoad);

    private void DoLoad()
    {
        if (currLoadingStep == null)
        {
            if (sceneLoader != null)
                sceneLoader.LoadScene();
            else
                World.Log.Error("BootLoader has no SceneLoader on its object; the game cannot leave the boot scene.");
            return;
        }

        var index = step;
        currLoadingStep.DoLoad(() => OnStepDone(index));
    }

    private void OnStepDone(int index)
    {
        // A step that reports twice must not skip the next one.
        if (index != step)
            return;
        step++;
        currLoadingStep = step < loadingSteps.Length ? loadingSteps[step] : null;
        executer?.DelayExecuteByFrames(1, DoLoad);
    }
}
