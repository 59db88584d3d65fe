using System.Numerics;
using Velotrack.Engine.Rendering;

namespace Velotrack.Engine.UI;

/// <summary>Line layout, drawing and the caret of a <see cref="Text"/>.</summary>
public sealed partial class Text
{
    // Room for a text of several lines from the start: a label whose words change mid-race must not grow it then.
    private readonly List<TextLine> _lines = new(8);

    // What the current line layout was made for.
    private string? _layoutValue;
    private float _layoutTargetPx = -1f;
    private float _layoutWidthPx = -1f;
    private float _layoutHeightPx = -1f;
    private bool _layoutWrap;
    private bool _layoutBold;
    private bool _layoutShrink;
    private float _layoutMinPx;
    private ITextMeasurer? _layoutMeasurer;
    private float _layoutPx;
    private float _scrollPx;

    /// <summary>Index of the caret in the string, or -1 (set by the input field that owns this text).</summary>
    internal int CaretIndex = -1;

    internal bool CaretVisible;

    internal Color CaretColor = Color.White;

    /// <summary>Lines of the last layout (start, length, width in pixels).</summary>
    internal IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Pixel size the text was last drawn at (smaller than asked when shrunk to fit).</summary>
    internal float LaidOutPixelSize => _layoutPx;

    /// <summary>Lines for the element's size and the caret's scroll: all a click on the text needs.</summary>
    internal override void PrepareLayout(Canvas canvas, in ElementFrame frame)
    {
        var widthPx = frame.LocalRect.Width * frame.ScaleX;
        Layout(canvas.TextMeasurerInUse, FontSize * frame.ScaleY, widthPx, frame.LocalRect.Height * frame.ScaleY, MinFontSize * frame.ScaleY);
        UpdateCaretScroll(canvas.TextMeasurerInUse, _layoutPx, widthPx, IsScrolling(widthPx));
    }

    internal override void Emit(Canvas canvas, in ElementFrame frame)
    {
        PrepareLayout(canvas, frame);
        var color = FinalColor(Color, frame.Alpha);
        if (color.A <= 0f || frame.IsClippedAway)
            return;

        var measurer = canvas.TextMeasurerInUse;
        var scaleY = frame.ScaleY;
        var widthPx = frame.LocalRect.Width * frame.ScaleX;
        var heightPx = frame.LocalRect.Height * scaleY;
        var px = _layoutPx;
        var lineHeight = measurer.LineHeight(px, Bold) * LineSpacing;
        var total = _lines.Count * lineHeight;
        var hFrac = Alignment.Horizontal();
        var top = (heightPx - (CaretIndex >= 0 && _lines.Count == 0 ? lineHeight : total)) * Alignment.VerticalFromTop();
        var glyphTop = (lineHeight - px) * 0.5f;
        var scrolling = IsScrolling(widthPx);

        var effectColor = FinalColor(EffectColor, frame.Alpha);
        var effectDistance = EffectDistance * scaleY;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (line.Length == 0)
                continue;
            var x = scrolling ? -_scrollPx : (widthPx - line.Width) * hFrac;
            var y = top + i * lineHeight + glyphTop;
            ref var command = ref canvas.DrawList.Add(UIDrawKind.Text);
            PlaceRun(ref command, frame, x, y, line.Width, px);
            command.Color = color;
            command.Text = _value;
            command.TextStart = line.Start;
            command.TextLength = line.Length;
            command.FontSize = px;
            command.Bold = Bold;
            command.Effect = Effect;
            command.EffectColor = effectColor;
            command.EffectDistance = effectDistance;
        }

        if (CaretIndex >= 0 && CaretVisible)
        {
            var lineWidth = _lines.Count > 0 ? _lines[0].Width : 0f;
            var lineX = scrolling ? -_scrollPx : (widthPx - lineWidth) * hFrac;
            var caretX = lineX + PrefixWidth(measurer, px);
            var caretWidth = MathF.Max(1f, MathF.Round(px * 0.08f));
            ref var caret = ref canvas.DrawList.Add(UIDrawKind.Quad);
            PlaceRun(ref caret, frame, caretX, top + glyphTop - px * 0.05f, caretWidth, px * 1.1f);
            caret.Color = FinalColor(CaretColor, frame.Alpha);
            caret.Uv = new RectF(0f, 0f, 1f, 1f);
        }
    }

    /// <summary>The string index nearest to a screen point along the first line (where a click puts the caret).</summary>
    internal int CharacterIndexAt(Vector2 screen, ITextMeasurer measurer)
    {
        var rect = RectTransform;
        if (_lines.Count == 0 || !rect.ScreenPointToLocal(screen, out var local))
            return _value.Length;
        var scale = _layoutWidthPx > 0f && rect.BuiltRect.Width > 0f ? _layoutWidthPx / rect.BuiltRect.Width : 1f;
        var xPx = (local.X - rect.BuiltRect.X) * scale;
        var line = _lines[0];
        var lineX = line.Width > _layoutWidthPx ? -_scrollPx : (_layoutWidthPx - line.Width) * Alignment.Horizontal();
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= line.Length; i++)
        {
            var x = lineX + measurer.MeasureWidth(_value.AsSpan(line.Start, i), _layoutPx, Bold);
            var distance = MathF.Abs(x - xPx);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = line.Start + i;
            }
        }

        return best;
    }

    private void Layout(ITextMeasurer measurer, float targetPx, float widthPx, float heightPx, float minPx)
    {
        var widthMatters = Wrap || AutoShrink;
        if (ReferenceEquals(_layoutValue, _value) && _layoutTargetPx == targetPx && _layoutWrap == Wrap && _layoutBold == Bold
            && _layoutShrink == AutoShrink && ReferenceEquals(_layoutMeasurer, measurer) && _layoutMinPx == minPx
            && (!widthMatters || _layoutWidthPx == widthPx) && (!AutoShrink || _layoutHeightPx == heightPx))
        {
            _layoutWidthPx = widthPx;
            return;
        }

        _layoutValue = _value;
        _layoutTargetPx = targetPx;
        _layoutWidthPx = widthPx;
        _layoutHeightPx = heightPx;
        _layoutWrap = Wrap;
        _layoutBold = Bold;
        _layoutShrink = AutoShrink;
        _layoutMinPx = minPx;
        _layoutMeasurer = measurer;

        var px = targetPx;
        BreakLines(measurer, px, widthPx);
        for (var attempt = 0; AutoShrink && attempt < 6 && px > minPx; attempt++)
        {
            var widest = 0f;
            for (var i = 0; i < _lines.Count; i++)
                widest = MathF.Max(widest, _lines[i].Width);
            var height = _lines.Count * measurer.LineHeight(px, Bold) * LineSpacing;
            var ratio = MathF.Min(widest > widthPx && widest > 0f ? widthPx / widest : 1f, height > heightPx && height > 0f ? heightPx / height : 1f);
            if (ratio >= 0.999f)
                break;
            px = MathF.Max(minPx, px * ratio * 0.98f);
            BreakLines(measurer, px, widthPx);
        }

        _layoutPx = px;
    }

    private void BreakLines(ITextMeasurer measurer, float px, float widthPx)
    {
        _lines.Clear();
        var breaker = new TextLineBreaker(_value, measurer, px, Bold, Wrap ? widthPx + 0.5f : float.PositiveInfinity);
        while (breaker.Next(out var start, out var length, out var width))
            _lines.Add(new TextLine(start, length, width));
    }

    /// <summary>True for a field being edited whose line is wider than the element: it scrolls to keep the caret in view.</summary>
    private bool IsScrolling(float widthPx) => CaretIndex >= 0 && _lines.Count > 0 && _lines[0].Width > widthPx;

    /// <summary>Keeps the caret inside the visible width of a single-line field that holds more than fits.</summary>
    private void UpdateCaretScroll(ITextMeasurer measurer, float px, float widthPx, bool scrolling)
    {
        if (!scrolling)
        {
            _scrollPx = 0f;
            return;
        }

        var caretX = PrefixWidth(measurer, px);
        var room = widthPx - MathF.Max(1f, px * 0.08f);
        if (caretX - _scrollPx > room)
            _scrollPx = caretX - room;
        if (caretX - _scrollPx < 0f)
            _scrollPx = caretX;
        _scrollPx = Math.Clamp(_scrollPx, 0f, MathF.Max(0f, _lines[0].Width - room));
    }

    private float PrefixWidth(ITextMeasurer measurer, float px)
    {
        if (_lines.Count == 0 || CaretIndex <= 0)
            return 0f;
        var line = _lines[0];
        var count = Math.Clamp(CaretIndex - line.Start, 0, line.Length);
        return measurer.MeasureWidth(_value.AsSpan(line.Start, count), px, Bold);
    }

    /// <summary>Places a run given relative to the element's top-left corner, in pixels.</summary>
    private static void PlaceRun(ref UIDrawCommand command, in ElementFrame frame, float x, float y, float width, float height)
    {
        var m = frame.ToScreen;
        var local = frame.LocalRect;
        var topLeft = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        if (ElementFrame.IsUnturned(m))
        {
            command.Rect = new RectF(MathF.Round(topLeft.X + x), MathF.Round(topLeft.Y + y), width, height);
            command.Origin = Vector2.Zero;
            command.Rotation = 0f;
            return;
        }

        command.Origin = topLeft;
        command.Rotation = MathF.Atan2(m.M12, m.M11) * Core.MathUtil.Rad2Deg;
        command.Rect = new RectF(x, y, width, height);
    }
}

/// <summary>One laid-out line of a <see cref="Text"/>: a range of its string and the width in pixels.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);
