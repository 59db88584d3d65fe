using System.Numerics;
using Velotrack.Engine.Rendering;

namespace Velotrack.Engine.UI;

/// <summary>
/// Puts screen-space UI over things in the 3D world (labels over racers, icons pinned to objects): projects a
/// world point through a camera and converts the screen pixel into a layer's local coordinates.
/// </summary>
public static class UIProjection
{
    /// <summary>
    /// The point of <paramref name="layer"/>'s own space (reference pixels relative to its pivot, y up) over
    /// <paramref name="world"/> as <paramref name="camera"/> sees it. False when the point is behind the camera
    /// (or on its plane); then <paramref name="local"/> is meaningless and the label should hide.
    /// </summary>
    public static bool WorldToLayer(Camera camera, Vector3 world, RectTransform layer, out Vector2 local)
    {
        var ui = layer.World.UI;
        var screen = camera.WorldToScreenPoint(world, ui.ScreenWidth, ui.ScreenHeight);
        if (!(screen.Z > camera.NearClip) || float.IsNaN(screen.X) || float.IsNaN(screen.Y))
        {
            local = default;
            return false;
        }

        return layer.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out local);
    }

    /// <summary>The screen pixel (y down) of a world point and whether it is in front of the camera.</summary>
    public static bool WorldToScreen(Camera camera, Vector3 world, int screenWidth, int screenHeight, out Vector2 screen)
    {
        var p = camera.WorldToScreenPoint(world, screenWidth, screenHeight);
        screen = new Vector2(p.X, p.Y);
        return p.Z > camera.NearClip && !float.IsNaN(p.X) && !float.IsNaN(p.Y);
    }

    /// <summary>
    /// Places <paramref name="element"/> over a world point: its anchored position becomes the point in its parent's
    /// space, measured from the parent's anchor reference point of the element. Returns false (and leaves the element
    /// where it was) when the point is behind the camera.
    /// </summary>
    public static bool PlaceOverWorldPoint(RectTransform element, Camera camera, Vector3 world, Vector2 offset = default)
    {
        var parent = element.ParentRect;
        if (parent == null || !WorldToScreen(camera, world, parent.World.UI.ScreenWidth, parent.World.UI.ScreenHeight, out var screen))
            return false;
        // The parent's rectangle and matrix once, for both the point and the anchors (every racer's label, every frame).
        parent.ComputeOnDemand(out var parentRect, out var parentToScreen);
        if (!Matrix3x2.Invert(parentToScreen, out var toLocal))
            return false;
        var local = Vector2.Transform(screen, toLocal);
        var anchorMin = parentRect.Min + parentRect.Size * element.AnchorMin;
        var anchorMax = parentRect.Min + parentRect.Size * element.AnchorMax;
        var reference = Vector2.Lerp(anchorMin, anchorMax, element.Pivot);
        element.AnchoredPosition = local - reference + offset;
        return true;
    }
}
