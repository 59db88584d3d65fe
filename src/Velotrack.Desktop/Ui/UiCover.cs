using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Desktop.Ui;

/// <summary>
/// Finds the rows of the window that the UI hides from edge to edge behind opaque fills: a banner across the
/// bottom, a bar across the top, a screen's backdrop over everything. The 3D pass leaves those rows out, as
/// nothing it draws there would show. Only plain fills count: opaque, square-cornered, unturned, untextured and
/// outside any clip, each covering whole pixel rows, so the picture is the same to the pixel.
/// </summary>
internal sealed class UiCover
{
    private (int Top, int Bottom)[] _bands = new (int, int)[8];
    private int _count;

    /// <summary>
    /// The rows from <c>Top</c> (inclusive) to <c>Bottom</c> (exclusive) that the root canvases leave visible
    /// for a window <paramref name="width"/> by <paramref name="height"/>; empty when a fill covers all of it.
    /// </summary>
    public (int Top, int Bottom) VisibleRows(IReadOnlyList<Canvas> canvases, int width, int height)
    {
        _count = 0;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.IsRootCanvas && canvas.IsActiveAndEnabled)
                Collect(canvas.Commands, width);
        }

        // Bands that touch an edge, or a band already found there, push the visible rows inward.
        int top = 0, bottom = height;
        for (var changed = true; changed && top < bottom;)
        {
            changed = false;
            for (var i = 0; i < _count; i++)
            {
                var (bandTop, bandBottom) = _bands[i];
                if (bandTop <= top && bandBottom > top)
                {
                    top = bandBottom;
                    changed = true;
                }

                if (bandBottom >= bottom && bandTop < bottom)
                {
                    bottom = bandTop;
                    changed = true;
                }
            }
        }

        return top < bottom ? (top, bottom) : (0, 0);
    }

    private void Collect(UIDrawList commands, int width)
    {
        var clipped = false;
        for (var i = 0; i < commands.Count; i++)
        {
            ref readonly var command = ref commands[i];
            switch (command.Kind)
            {
                case UIDrawKind.Clip:
                    clipped = true;
                    break;
                case UIDrawKind.ClearClip:
                    clipped = false;
                    break;
                case UIDrawKind.Quad when !clipped && IsPlainOpaqueFill(command):
                    var r = command.Rect;
                    if (r.X > 0f || r.X + r.Width < width)
                        break;
                    // Only the rows the fill covers whole.
                    var bandTop = (int)MathF.Ceiling(r.Y);
                    var bandBottom = (int)MathF.Floor(r.Y + r.Height);
                    if (bandBottom > bandTop)
                        Add(bandTop, bandBottom);
                    break;
            }
        }
    }

    private static bool IsPlainOpaqueFill(in UIDrawCommand command) =>
        command.Texture == null && !command.RadialFill && command.Rotation == 0f && command.CornerRadius < 0.5f
        && Color.ToByte(command.Color.A) == 255;

    private void Add(int top, int bottom)
    {
        if (_count == _bands.Length)
            Array.Resize(ref _bands, _bands.Length * 2);
        _bands[_count++] = (top, bottom);
    }
}
