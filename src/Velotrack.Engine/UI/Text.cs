using System.Numerics;
using Velotrack.Engine.Rendering;

namespace Velotrack.Engine.UI;

/// <summary>
/// A label. <see cref="FontSize"/> is in reference pixels, so text grows and shrinks with the canvas. Lines
/// break at '\n' and, with <see cref="Wrap"/>, before words that would cross the rectangle. The line layout is
/// kept until the string, the size or the width changes, and drawing hands the host ranges of the stored
/// string, so an unchanged label costs no allocation. Set <see cref="Value"/> only when the shown value
/// changes (build the string once per change, never per frame).
/// </summary>
public sealed partial class Text : Graphic
{
    private string _value = string.Empty;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            if (string.Equals(_value, value, StringComparison.Ordinal))
                return;
            _value = value;
            LayoutMarks.Mark(this);
        }
    }

    /// <summary>Glyph height in reference pixels.</summary>
    public float FontSize { get; set => LayoutMarks.Set(this, ref field, value); } = 32f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines that are wider than the rectangle; otherwise they run past its edges.</summary>
    public bool Wrap { get; set => LayoutMarks.Set(this, ref field, value); } = true;

    public bool Bold { get; set => LayoutMarks.Set(this, ref field, value); }

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing { get; set => LayoutMarks.Set(this, ref field, value); } = 1f;

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool AutoShrink { get; set => LayoutMarks.Set(this, ref field, value); }

    public float MinFontSize { get; set => LayoutMarks.Set(this, ref field, value); } = 12f;

    /// <summary>A shadow or an outline under the glyphs.</summary>
    public TextEffect Effect { get; set; }

    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Shadow offset (x right, y down) or outline thickness (x), in reference pixels.</summary>
    public Vector2 EffectDistance { get; set; } = new(2f, 2f);

    /// <summary>Width the text wants on one line per '\n', in reference pixels, at the canvas scale.</summary>
    public float PreferredWidth
    {
        get
        {
            var canvas = RectTransform.Canvas;
            return canvas == null ? 0f : GetPreferredWidth(canvas);
        }
    }

    /// <summary>Height the text needs at its current width, in reference pixels.</summary>
    public float PreferredHeight
    {
        get
        {
            var canvas = RectTransform.Canvas;
            return canvas == null ? 0f : GetPreferredHeight(canvas, RectTransform.Rect.Width);
        }
    }

    internal float GetPreferredWidth(Canvas canvas)
    {
        var scale = canvas.ScaleFactor;
        var measurer = canvas.TextMeasurerInUse;
        var px = FontSize * scale;
        var breaker = new TextLineBreaker(_value, measurer, px, Bold, float.PositiveInfinity);
        var widest = 0f;
        while (breaker.Next(out _, out _, out var width))
            widest = MathF.Max(widest, width);
        return scale > 0f ? MathF.Ceiling(widest) / scale : 0f;
    }

    internal float GetPreferredHeight(Canvas canvas, float width)
    {
        var scale = canvas.ScaleFactor;
        if (scale <= 0f)
            return 0f;
        var measurer = canvas.TextMeasurerInUse;
        var px = FontSize * scale;
        var breaker = new TextLineBreaker(_value, measurer, px, Bold, Wrap ? width * scale : float.PositiveInfinity);
        var lines = 0;
        while (breaker.Next(out _, out _, out _))
            lines++;
        return lines * measurer.LineHeight(px, Bold) * LineSpacing / scale;
    }
}
