using System.Numerics;

namespace Velotrack.Engine.UI;

/// <summary>Where an element ended up in a canvas build: handed to the widgets that draw it.</summary>
internal readonly struct ElementFrame
{
    public ElementFrame(RectF localRect, Matrix3x2 toScreen, RectF screenBounds, float alpha, bool hasClip, RectF clip)
    {
        LocalRect = localRect;
        ToScreen = toScreen;
        ScreenBounds = screenBounds;
        Alpha = alpha;
        HasClip = hasClip;
        Clip = clip;
    }

    /// <summary>The rectangle relative to its pivot, in reference pixels, y up.</summary>
    public RectF LocalRect { get; }

    public Matrix3x2 ToScreen { get; }

    public RectF ScreenBounds { get; }

    /// <summary>Product of the canvas groups' and animations' alpha above and at this element.</summary>
    public float Alpha { get; }

    public bool HasClip { get; }

    public RectF Clip { get; }

    /// <summary>Screen pixels per reference pixel along the element's x axis (canvas scale times element scale).</summary>
    public float ScaleX => new Vector2(ToScreen.M11, ToScreen.M12).Length();

    public float ScaleY => ScaleYOf(ToScreen);

    /// <summary>Screen pixels per reference pixel along y of a rectangle drawn with <paramref name="toScreen"/>.</summary>
    public static float ScaleYOf(in Matrix3x2 toScreen) => new Vector2(toScreen.M21, toScreen.M22).Length();

    /// <summary>
    /// True when a matrix to the screen keeps an element's axes along the screen's (a mirror included), so it can be
    /// drawn as a whole-pixel rectangle. A half turn keeps the axes too, but its content must be drawn upside down,
    /// so it is drawn as a turned element.
    /// </summary>
    public static bool IsUnturned(in Matrix3x2 toScreen) =>
        MathF.Abs(toScreen.M12) < 1e-5f && MathF.Abs(toScreen.M21) < 1e-5f && !(toScreen.M11 < 0f && toScreen.M22 > 0f);

    /// <summary>True when nothing of the element can show inside the clip.</summary>
    public bool IsClippedAway => HasClip && (RectF.Intersect(Clip, ScreenBounds).Width <= 0f || RectF.Intersect(Clip, ScreenBounds).Height <= 0f);
}
