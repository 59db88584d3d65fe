using System.Numerics;
using Velotrack.Engine.UI;
using Velotrack.Game.Characters.Input;
using Velotrack.Game.Core.Features.Screens;

namespace Velotrack.Game.Presentation.Hud;

/// <summary>
/// The race's steering controls on the screen canvas's overlay layer: the on-screen stick in the bottom left
/// corner (the race broker shows it only while a track is raced) and the drag handler, which steers the player's
/// racer while a press anywhere off the interface is dragged left or right. Both are made once with the canvas
/// and kept across loads; the broker finds them after every load and the race controller links them to the
/// player's racer whenever it places it on a track.
/// </summary>
public static class RaceControls
{
    public const string StickName = "Joystick";
    public const string DragName = "WorldTouch";

    /// <summary>The stick's diameter in reference pixels.</summary>
    public const float StickSize = 250f;

    /// <summary>The stick's centre, from the bottom left corner, in reference pixels.</summary>
    public static readonly Vector2 StickCentre = new(HudStyle.Margin + 170f, HudStyle.Margin + 170f);

    /// <summary>Adds the controls under <paramref name="screens"/>'s overlays unless they are there already.</summary>
    public static void Ensure(ScreenCanvas screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        var layers = screens.Layers.Transform;
        if (layers.Find(StickName) != null)
            return;

        var stick = Joystick.Create(layers, StickName, StickSize);
        RectTransform.Of(stick.GameObject).Place(Vector2.Zero, StickCentre, new Vector2(StickSize, StickSize));
        stick.SetActive(false);

        // The drag handler has no graphic of its own: presses over buttons and the stick are the interface's.
        var touch = UIFactory.CreateRect(layers, DragName).Stretch();
        var handler = touch.GameObject.AddComponent<TouchHandler>();
        handler.freeTouch = true;
        touch.GameObject.AddComponent<DragCharacter>().touchHandler = handler;
    }
}
