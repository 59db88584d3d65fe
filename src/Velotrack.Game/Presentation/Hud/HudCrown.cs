/*
 * Builds the crown as one rectangle, anchored to the bottom centre of its parent and raised 62
 * units, with three tilted squares for points and a band across their feet.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Presentation.Hud;

/// <summary>The leader's crown, drawn from rounded shapes so it needs no artwork: a band with three points.</summary>
public static class HudCrown
{
    public static RectTransform Create(Transform parent)
    {
        var crown = UIFactory.CreateRect(parent, "Crown");
        crown.Place(new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(72f, 52f), new Vector2(0.5f, 0f));
        for (var i = 0; i < 3; i++)
        {
            var point = UIFactory.CreatePanel(crown.Transform, "Point " + (i + 1), HudStyle.Gold, 4f);
            point.RaycastTarget = false;
            // The middle point is larger and higher: i = 0, 1, 2 gives x = -24, 0, 24 with sizes
            // 24, 30, 24.
            var size = i == 1 ? 30f : 24f;
            point.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2((i - 1) * 24f, i == 1 ? 20f : 16f), new Vector2(size, size));
            // An eighth of a turn stands the square on its corner.
            point.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        }

        var band = HudStyle.OutlinedPanel(crown.Transform, "Band", HudStyle.Gold, 6f);
        band.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(72f, 22f));
        return crown;
    }
}
