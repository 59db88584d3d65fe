using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Core.Features.Screens;

/// <summary>
/// The screen canvas of the race scene: "Pinned" holds what follows the world (racers' place labels, icons over
/// objects), drawn first so every screen's own panels and banners stay readable over it; "Views" carries the
/// <see cref="ViewManager"/>, "Layers" the overlays that sit above the views (the on-screen joystick and pad, the
/// cheat panel) and "Dialogs", drawn last, the <see cref="DialogManager"/>. The managers live for the whole run, so the canvas is made by the first
/// load of the race scene and kept by every later one; whatever is put under it lives as long.
/// </summary>
public sealed class ScreenCanvas : Component
{
    public const string CanvasName = "ScreenCanvas";

    /// <summary>Labels and icons pinned over world objects, under every view.</summary>
    public RectTransform Pinned { get; private set; } = null!;

    /// <summary>Parent of every view; carries the view manager.</summary>
    public RectTransform Views { get; private set; } = null!;

    /// <summary>Overlays above the views and below the dialogs.</summary>
    public RectTransform Layers { get; private set; } = null!;

    /// <summary>Parent of every dialog; carries the dialog manager.</summary>
    public RectTransform Dialogs { get; private set; } = null!;

    public Canvas Canvas => GameObject.GetComponent<Canvas>()!;

    /// <summary>
    /// The run's screen canvas, built on the first call. <paramref name="onCreated"/> runs only when it is built
    /// now, so a scene builder adds its overlays once rather than at every load.
    /// </summary>
    public static ScreenCanvas Ensure(World world, Action<ScreenCanvas>? onCreated = null)
    {
        var existing = world.FindObjectOfType<ScreenCanvas>(includeInactive: true);
        if (existing != null)
            return existing;

        var canvas = UIFactory.CreateCanvas(world, CanvasName, new Vector2(1920f, 1080f), sortOrder: 10);
        var screens = canvas.GameObject.AddComponent<ScreenCanvas>();
        screens.Pinned = UIFactory.CreateRect(canvas.Transform, "Pinned").Stretch();
        screens.Views = UIFactory.CreateRect(canvas.Transform, "Views").Stretch();
        screens.Views.GameObject.AddComponent<ViewManager>();
        screens.Layers = UIFactory.CreateRect(canvas.Transform, "Layers").Stretch();
        screens.Dialogs = UIFactory.CreateRect(canvas.Transform, "Dialogs").Stretch();
        screens.Dialogs.GameObject.AddComponent<DialogManager>();
        if (world.UI.EventSystem == null)
            UIFactory.CreateEventSystem(world).Transform.SetParent(canvas.Transform, worldPositionStays: false);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        onCreated?.Invoke(screens);
        return screens;
    }
}
