using System.Numerics;
using Velotrack.Engine.Rendering;

namespace Velotrack.Engine.UI;

/// <summary>What one <see cref="UIDrawCommand"/> asks the host to draw.</summary>
public enum UIDrawKind
{
    /// <summary>A rectangle: solid colour (rounded when <see cref="UIDrawCommand.CornerRadius"/> is set) or a texture.</summary>
    Quad,

    /// <summary>One line of text from <see cref="UIDrawCommand.Text"/>.</summary>
    Text,

    /// <summary>The outline of a (rounded) rectangle, <see cref="UIDrawCommand.LineWidth"/> thick.</summary>
    Outline,

    /// <summary>From here on, draw only inside <see cref="UIDrawCommand.Rect"/> (screen pixels, never rotated).</summary>
    Clip,

    /// <summary>From here on, draw everywhere.</summary>
    ClearClip,
}

/// <summary>Effect drawn under a text run.</summary>
public enum TextEffect
{
    None,
    Shadow,
    Outline,
}

/// <summary>
/// One drawing step of a canvas, in screen pixels (y down). When <see cref="Rotation"/> is zero,
/// <see cref="Rect"/> is where it goes on the screen; otherwise the host turns its drawing by
/// <see cref="Rotation"/> degrees (clockwise) about <see cref="Origin"/> and <see cref="Rect"/> is relative
/// to that point. Commands come in drawing order; the host walks them without allocating.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;

    public RectF Rect;

    public Vector2 Origin;

    public float Rotation;

    /// <summary>Final colour, canvas-group alpha and widget tint included.</summary>
    public Color Color;

    public float CornerRadius;

    public float LineWidth;

    /// <summary>The image of a textured quad; null for a solid one.</summary>
    public Texture? Texture;

    /// <summary>Part of the texture to show, as fractions from its top-left corner.</summary>
    public RectF Uv;

    /// <summary>Radial fills are cut by the host; horizontal and vertical fills arrive already cut.</summary>
    public bool RadialFill;

    public float FillAmount;

    /// <summary>Where a radial fill starts: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;

    public bool FillClockwise;

    /// <summary>The string a text run comes from; the run is <see cref="TextLength"/> chars from <see cref="TextStart"/>.</summary>
    public string? Text;

    public int TextStart;

    public int TextLength;

    /// <summary>Glyph size in pixels (the em height the font is drawn at).</summary>
    public float FontSize;

    public bool Bold;

    public TextEffect Effect;

    public Color EffectColor;

    /// <summary>Shadow offset or outline thickness, in pixels.</summary>
    public Vector2 EffectDistance;

    /// <summary>The run's characters.</summary>
    public readonly ReadOnlySpan<char> TextSpan => Text == null ? ReadOnlySpan<char>.Empty : Text.AsSpan(TextStart, TextLength);
}
