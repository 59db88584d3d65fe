using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Presentation.Hud;

/// <summary>
/// An icon pinned over a world object: its element in the <see cref="HUDControl"/> layer follows the object's
/// position on screen, late in the frame so the object and the camera have moved.
/// <para>Hooks: <c>OnEnable</c> makes the element; <c>LateUpdate</c> places it; <c>OnDisable</c> removes it.</para>
/// </summary>
public sealed class HUDImage : Component
{
    public Texture? sprite;

    public float scale = 0.4f;

    public Vector2 posScale = new(1f, 1f);

    /// <summary>The element on screen, or none.</summary>
    public Image? uiHUD;

    protected override void OnEnable() => uiHUD = HUDControl.Ins?.CreateElement(this);

    protected override void OnDisable()
    {
        if (HUDControl.Exists)
            HUDControl.Ins!.RemoveElement(this);
    }

    protected override void LateUpdate()
    {
        if (uiHUD == null || uiHUD.IsDestroyed || !HUDControl.Exists)
            return;
        var camera = Camera.Main(World);
        if (camera == null)
            return;
        var ui = World.UI;
        var position = World.Rendering.CurvedPosition(camera, Transform.Position);
        if (!UIProjection.WorldToScreen(camera, position, ui.ScreenWidth, ui.ScreenHeight, out var screen))
            return;
        var p = HUDControl.Ins!.ConvertUIPosition(screen);
        var rect = uiHUD.RectTransform;
        rect.AnchoredPosition = new Vector2(p.X * posScale.X, p.Y * posScale.Y);
        rect.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    /// <summary>Shows or hides the element.</summary>
    public void SetActive(bool show)
    {
        if (uiHUD != null && !uiHUD.IsDestroyed)
            uiHUD.GameObject.SetActive(show);
    }
}
