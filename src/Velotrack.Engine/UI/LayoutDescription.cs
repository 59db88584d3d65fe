/*
 * Reads the state held by the canvases and writes it as text, without asking for a rebuild itself.
 * Of starts a section for each root canvas, lists its hit entries and widgets, then hands the
 * canvas object to Element, which recurses through the children. All of them append to one
 * StringBuilder, so the output order is the order of the walk. Floats go through Bits, which makes
 * the text differ on even the smallest rounding difference.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.UI;

/// <summary>
/// Everything the UI's last builds left for input and drawing, as text: per root canvas, the hit-test entries and
/// the widgets in order, and every active element's built rectangle, matrix, text lines and tint. Two worlds that
/// laid out alike give the same text; numbers are written to the bit. For finding where two builds part.
/// </summary>
internal static class LayoutDescription
{
    public static string Of(World world)
    {
        var text = new StringBuilder();
        var ui = world.UI;
        text.Append("screen ").Append(ui.ScreenWidth).Append('x').Append(ui.ScreenHeight).Append('\n');
        foreach (var canvas in ui.Canvases)
        {
            // A nested canvas gets no section of its own; Element does not stop at canvases, so
            // its elements appear in the walk of the hierarchy above it.
            if (!canvas.IsRootCanvas)
                continue;
            text.Append("canvas ").Append(canvas.GameObject.Path).Append(" built ").Append(canvas.BuiltFrame).Append('\n');
            foreach (var hit in canvas.HitEntries)
            {
                Rect(text.Append(" hit ").Append(hit.Graphic.GameObject.Path), hit.Local);
                Matrix(text, hit.ToLocal);
                if (hit.HasClip)
                    Rect(text.Append(" clip"), hit.Clip);
                text.Append('\n');
            }

            foreach (var widget in canvas.Selectables)
            {
                // The last word compares frame numbers: "now" means the widget was built in the
                // same frame as its canvas, "old" that the two differ.
                text.Append(" widget ").Append(widget.GameObject.Path).Append(widget.GroupInteractable ? " on" : " off")
                    .Append(widget.BuiltFrame == canvas.BuiltFrame ? " now" : " old");
                if (widget.BuiltHasClip)
                    Rect(text.Append(" clip"), widget.BuiltClip);
                text.Append('\n');
            }

            Element(text, canvas.GameObject);
        }

        return text.ToString();
    }

    private static void Element(StringBuilder text, GameObject go)
    {
        // Returning here drops the whole branch, since the children are visited only further down.
        if (!go.ActiveInHierarchy)
            return;
        var rect = go.UiRect;
        // An object without a UI rectangle writes no line, but its children are still visited.
        if (rect != null)
        {
            text.Append(' ').Append(go.Path);
            Rect(text, rect.BuiltRect);
            Matrix(text, rect.BuiltToScreen);
            var graphic = rect.CachedGraphic;
            if (graphic != null)
                Number(text.Append(" tint"), graphic.Tint.R).Append(',').Append(Bits(graphic.Tint.G)).Append(',').Append(Bits(graphic.Tint.B)).Append(',').Append(Bits(graphic.Tint.A));
            if (graphic is Text label)
            {
                Number(text.Append(" px"), label.LaidOutPixelSize);
                // Each text line is written as start+length@width, so 5 characters from index 0
                // that are 100 wide give "0+5@42c80000".
                foreach (var line in label.Lines)
                    Number(text.Append(" line ").Append(line.Start).Append('+').Append(line.Length).Append('@'), line.Width);
            }

            text.Append('\n');
        }

        foreach (var child in go.Transform.Children)
            Element(text, child.GameObject);
    }

    private static StringBuilder Rect(StringBuilder text, RectF rect) =>
        text.Append(' ').Append(Bits(rect.X)).Append(',').Append(Bits(rect.Y)).Append(',').Append(Bits(rect.Width)).Append(',').Append(Bits(rect.Height));

    private static void Matrix(StringBuilder text, Matrix3x2 m) =>
        text.Append(" m ").Append(Bits(m.M11)).Append(',').Append(Bits(m.M12)).Append(',').Append(Bits(m.M21)).Append(',')
            .Append(Bits(m.M22)).Append(',').Append(Bits(m.M31)).Append(',').Append(Bits(m.M32));

    /// <summary>
    /// Adds no leading space, so the value directly follows the label; returning the builder lets
    /// callers chain the next part.
    /// </summary>
    private static StringBuilder Number(StringBuilder text, float value) => text.Append(Bits(value));

    /// <summary>
    /// Hex of the raw bits, without leading zeros: 1 gives "3f800000" and 0 gives "0". Negative
    /// zero gives "80000000", so it shows as different although it compares equal to zero.
    /// </summary>
    private static string Bits(float value) => BitConverter.SingleToUInt32Bits(value).ToString("x", CultureInfo.InvariantCulture);
}
