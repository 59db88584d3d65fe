using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Engine.UI;

/// <summary>
/// Base of the elements that draw something (<see cref="Image"/>, <see cref="Text"/>). The canvas asks each
/// enabled graphic for its draw commands when it builds, in hierarchy order, and records the ones marked
/// <see cref="RaycastTarget"/> for pointer hit testing.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>When true the pointer hits this element (and stops there); false lets it pass through.</summary>
    public bool RaycastTarget { get; set => LayoutMarks.Set(this, ref field, value); } = true;

    public RectTransform RectTransform => _rect != null && !_rect.IsDestroyed ? _rect : _rect = RectTransform.Of(GameObject);

    /// <summary>Multiplier set by the widget that owns this graphic (hover, pressed and disabled tints).</summary>
    internal Color Tint = Color.White;

    /// <summary>Appends this element's draw commands to the canvas's list.</summary>
    internal abstract void Emit(Canvas canvas, in ElementFrame frame);

    /// <summary>
    /// Called instead of <see cref="Emit"/> by a build that makes no draw commands: updates whatever input reads
    /// from the drawn layout (a text's lines, for the caret under a click).
    /// </summary>
    internal virtual void PrepareLayout(Canvas canvas, in ElementFrame frame)
    {
    }

    internal Color FinalColor(Color color, float alpha)
    {
        var c = color * Tint;
        return new Color(c.R, c.G, c.B, c.A * alpha);
    }

    /// <summary>
    /// Fills a command's placement from a local rectangle: a whole-pixel screen rectangle when the element is
    /// not turned, otherwise the turned frame's origin and angle with the rectangle relative to it.
    /// </summary>
    internal static void Place(ref UIDrawCommand command, RectF local, in Matrix3x2 toScreen)
    {
        if (ElementFrame.IsUnturned(toScreen))
        {
            var a = Vector2.Transform(new Vector2(local.X, local.YMax), toScreen);
            var b = Vector2.Transform(new Vector2(local.XMax, local.Y), toScreen);
            var x0 = MathF.Round(MathF.Min(a.X, b.X));
            var y0 = MathF.Round(MathF.Min(a.Y, b.Y));
            var x1 = MathF.Round(MathF.Max(a.X, b.X));
            var y1 = MathF.Round(MathF.Max(a.Y, b.Y));
            command.Rect = new RectF(x0, y0, x1 - x0, y1 - y0);
            command.Origin = Vector2.Zero;
            command.Rotation = 0f;
            return;
        }

        var sx = new Vector2(toScreen.M11, toScreen.M12).Length();
        var sy = new Vector2(toScreen.M21, toScreen.M22).Length();
        command.Origin = Vector2.Transform(new Vector2(local.X, local.YMax), toScreen);
        command.Rotation = MathF.Atan2(toScreen.M12, toScreen.M11) * MathUtil.Rad2Deg;
        command.Rect = new RectF(0f, 0f, local.Width * sx, local.Height * sy);
    }
}
