using Velotrack.Engine;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Presentation.Hud;

namespace Velotrack.Game.Presentation;

/// <summary>
/// Puts the race HUD on the run's screen canvas: the race screen's template, the <see cref="HUDControl"/>
/// layer for world-pinned labels and icons, and the steering controls (<see cref="RaceControls"/>). Scene builders call it at every load; the canvas keeps what it made.
/// </summary>
public static class RaceHud
{
    public const string LayerName = "HUDControl";

    /// <summary>The screen canvas with the HUD layer and the "Ingame" template registered.</summary>
    public static ScreenCanvas Ensure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        InGameView.CreateTemplate(world);
        var screens = ScreenCanvas.Ensure(world);
        if (world.FindObjectOfType<HUDControl>(includeInactive: true) == null)
            AddLayer(screens);
        RaceControls.Ensure(screens);
        return screens;
    }

    /// <summary>The layer for world-pinned labels and icons, under the views (the countdown banner, the panels).</summary>
    public static HUDControl AddLayer(ScreenCanvas screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        var layer = UIFactory.CreateRect(screens.Pinned.Transform, LayerName).Stretch();
        layer.GameObject.AddComponent<HUDControl>();
        // Claimed now, so labels and icons made before anything asked for the layer find it.
        return HUDControl.Ins!;
    }

    /// <summary>A scene that runs the race without the menu shows the race screen itself.</summary>
    public static InGameView? ShowIngame(World world)
    {
        Ensure(world);
        return ViewManager.Ins?.Show(InGameView.ViewName) as InGameView;
    }
}
