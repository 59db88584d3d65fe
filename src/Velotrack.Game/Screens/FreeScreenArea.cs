using System.Numerics;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Screens;

/// <summary>
/// Where a standing figure shows best between a screen's widgets: every clear rectangle bounded by the screen's
/// edges and the widgets' edges is tried, the figure is sized to fit it (kept upright, no taller than asked) and
/// placed as near the screen's middle as the rectangle lets it. The tallest figure wins, less what it stands off the
/// middle, so a racer a little smaller in the middle beats a larger one beside a column of buttons.
/// Plain arithmetic over the rectangles it is given; allocates nothing.
/// </summary>
public static class FreeScreenArea
{
    /// <summary>
    /// How much standing off the middle costs: a figure pushed to the screen's side edge counts this share less
    /// of its height, one halfway there half that; one on the middle line loses nothing.
    /// </summary>
    public const float SideCost = 0.75f;

    /// <summary>Scores within this many pixels count as a tie, which the place nearer the middle wins.</summary>
    private const float TiePixels = 2f;

    /// <summary>
    /// The figure's box (width over height <paramref name="figureAspect"/>, at most <paramref name="maxHeight"/>
    /// tall, <paramref name="margin"/> clear of every widget and edge) in the best clear part of
    /// <paramref name="screen"/> among <paramref name="widgets"/>; false when no part leaves it any room.
    /// </summary>
    public static bool TryPlaceFigure(RectF screen, ReadOnlySpan<RectF> widgets, float figureAspect, float maxHeight, float margin, out RectF figure)
    {
        var best = new Best(screen);
        // A clear rectangle's top is the screen's top or a widget's bottom, its bottom the screen's bottom or a widget's top.
        for (var top = -1; top < widgets.Length; top++)
        {
            var y0 = top < 0 ? screen.Y : widgets[top].YMax;
            if (y0 < screen.Y || y0 >= screen.YMax)
                continue;
            for (var bottom = -1; bottom < widgets.Length; bottom++)
            {
                var y1 = bottom < 0 ? screen.YMax : widgets[bottom].Y;
                if (y1 <= y0 || y1 > screen.YMax)
                    continue;
                // Its left side is the screen's left or the right side of a widget in the band; its right side the nearest one after.
                for (var left = -1; left < widgets.Length; left++)
                {
                    if (left >= 0 && !Spans(widgets[left], y0, y1))
                        continue;
                    var x0 = left < 0 ? screen.X : widgets[left].XMax;
                    if (x0 < screen.X || x0 >= screen.XMax || !RightEdge(widgets, screen, x0, y0, y1, out var x1))
                        continue;
                    best.Consider(new RectF(x0, y0, x1 - x0, y1 - y0), figureAspect, maxHeight, margin);
                }
            }
        }

        figure = best.Figure;
        return best.Score > 0f;
    }

    /// <summary>True when <paramref name="widget"/> reaches into the band from <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    private static bool Spans(RectF widget, float y0, float y1) => widget.Width > 0f && widget.Height > 0f && widget.Y < y1 && widget.YMax > y0;

    /// <summary>The nearest widget side (or the screen's) right of <paramref name="x0"/> in the band; false when a widget in the band covers <paramref name="x0"/>.</summary>
    private static bool RightEdge(ReadOnlySpan<RectF> widgets, RectF screen, float x0, float y0, float y1, out float x1)
    {
        x1 = screen.XMax;
        for (var i = 0; i < widgets.Length; i++)
        {
            var w = widgets[i];
            if (!Spans(w, y0, y1) || w.XMax <= x0)
                continue;
            if (w.X <= x0)
                return false;
            x1 = MathF.Min(x1, w.X);
        }

        return x1 > x0;
    }

    /// <summary>The value clamped to low..high, the low end winning when rounding puts it past the high one.</summary>
    private static float Nearest(float value, float low, float high) => MathF.Max(MathF.Min(value, high), low);

    /// <summary>The best place found so far.</summary>
    private struct Best
    {
        private readonly Vector2 _middle;
        private readonly float _halfWidth;
        private float _distance;

        public Best(RectF screen)
        {
            _middle = screen.Center;
            _halfWidth = MathF.Max(1f, screen.Width * 0.5f);
            _distance = float.MaxValue;
            Score = 0f;
            Figure = RectF.Empty;
        }

        public float Score { get; private set; }

        public RectF Figure { get; private set; }

        public void Consider(RectF clear, float aspect, float maxHeight, float margin)
        {
            var room = clear.Inflate(-margin);
            if (room.Width <= 0f || room.Height <= 0f)
                return;
            var height = MathF.Min(MathF.Min(room.Height, room.Width / aspect), maxHeight);
            var width = height * aspect;
            var placed = new RectF(
                Nearest(_middle.X - width * 0.5f, room.X, room.XMax - width),
                Nearest(_middle.Y - height * 0.5f, room.Y, room.YMax - height),
                width,
                height);
            var off = MathF.Min(1f, MathF.Abs(placed.Center.X - _middle.X) / _halfWidth);
            var score = height * (1f - SideCost * off);
            var distance = (placed.Center - _middle).LengthSquared();
            if (score > Score + TiePixels || (score > Score - TiePixels && distance < _distance))
            {
                Figure = placed;
                Score = MathF.Max(Score, score);
                _distance = distance;
            }
        }
    }
}
