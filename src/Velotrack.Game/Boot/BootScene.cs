using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Screens;

namespace Velotrack.Game.Boot;

/// <summary>
/// Builds the "Boot" scene: one object with the <see cref="BootLoader"/>, its three steps (save data, tracking,
/// ads) and a <see cref="SceneLoader"/> for "GameMap" that shows "Mainmenu", and under it the "Loading" screen,
/// so the screen stays up until the race scene has loaded.
/// </summary>
public static class BootScene
{
    public const string ObjectName = "BootLoader";

    /// <summary>
    /// Seconds the loader waits before loading: none. The loading screen is up from the first frame and stays
    /// through the boot's heavy frames (the records, then the race scene), which is long enough to be seen;
    /// waiting on top of that only made the start slower.
    /// </summary>
    public const float LoadDelay = 0f;

    public static void Build(World world)
    {
        var boot = new GameObject(world, ObjectName);
        boot.AddComponent<InitSaveData>();
        boot.AddComponent<InitTracking>();
        boot.AddComponent<InitAds>();
        boot.AddComponent<SoundBankInstaller>();
        var loader = boot.AddComponent<SceneLoader>();
        loader.sceneName = GameScenes.GameMap;
        loader.viewOnLoad = "Mainmenu";
        // The boot loader starts the load once its steps are done.
        loader.loadOnStart = false;
        loader.delay = LoadDelay;
        boot.AddComponent<BootLoader>();

        var canvas = UIFactory.CreateCanvas(world, "LoadingCanvas", sortOrder: 100);
        canvas.Transform.SetParent(boot.Transform, worldPositionStays: false);
        if (!world.Templates.TryGet(LoadingView.TemplateName, out var template))
            template = LoadingView.CreateTemplate(world);
        var view = world.Instantiate(template, canvas.Transform).GetComponent<LoadingView>()!;
        RectTransform.Of(view.GameObject).Stretch();
        loader.progressBar = view.progressBar;
        loader.progressText = view.progressText;
    }
}
