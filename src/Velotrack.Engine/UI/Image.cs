using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Engine.UI;

/// <summary>
/// A rectangle of colour or a picture. Without a <see cref="Sprite"/> it is a solid (optionally rounded)
/// rectangle; with one, the sprite tinted by <see cref="Graphic.Color"/>. A filled image shows only
/// <see cref="FillAmount"/> of itself: progress bars, timers and radial cooldowns.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture to show; null draws a solid rectangle.</summary>
    public Texture? Sprite { get; set; }

    /// <summary>Part of the sprite to show, as fractions from its top-left corner.</summary>
    public RectF UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Corner radius in reference pixels (solid rectangles only; sprites carry their own shape).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Fits the sprite inside the rectangle keeping its proportions.</summary>
    public bool PreserveAspect { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Edge or point the fill starts from; see <see cref="FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial sweep.</summary>
    public bool FillClockwise { get; set; } = true;

    internal override void Emit(Canvas canvas, in ElementFrame frame)
    {
        var color = FinalColor(Color, frame.Alpha);
        if (color.A <= 0f || frame.IsClippedAway)
            return;
        var rect = frame.LocalRect;
        if (PreserveAspect && Sprite != null)
            rect = FitAspect(rect, Sprite.Width * UvRect.Width, Sprite.Height * UvRect.Height);
        var uv = UvRect;
        var radial = false;
        if (Type == ImageType.Filled)
        {
            if (_fillAmount <= 0f)
                return;
            if (FillMethod == FillMethod.Radial360)
                radial = _fillAmount < 1f;
            else if (_fillAmount < 1f)
                CutLinear(ref rect, ref uv);
        }

        ref var command = ref canvas.DrawList.Add(UIDrawKind.Quad);
        Place(ref command, rect, frame.ToScreen);
        command.Color = color;
        command.Texture = Sprite;
        command.Uv = uv;
        command.CornerRadius = CornerRadius * frame.ScaleY;
        command.RadialFill = radial;
        command.FillAmount = _fillAmount;
        command.FillOrigin = FillOrigin;
        command.FillClockwise = FillClockwise;
    }

    private void CutLinear(ref RectF rect, ref RectF uv)
    {
        var t = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * t;
            var uw = uv.Width * t;
            rect = FillOrigin == 1 ? new RectF(rect.XMax - w, rect.Y, w, rect.Height) : rect with { Width = w };
            uv = FillOrigin == 1 ? new RectF(uv.XMax - uw, uv.Y, uw, uv.Height) : uv with { Width = uw };
        }
        else
        {
            var h = rect.Height * t;
            var uh = uv.Height * t;
            // Layout is y up and texture rows run from the top, so the bottom of the rectangle is the end of the uv.
            rect = FillOrigin == 1 ? new RectF(rect.X, rect.YMax - h, rect.Width, h) : rect with { Height = h };
            uv = FillOrigin == 1 ? uv with { Height = uh } : new RectF(uv.X, uv.YMax - uh, uv.Width, uh);
        }
    }

    private static RectF FitAspect(RectF rect, float width, float height)
    {
        if (width <= 0f || height <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return rect;
        var scale = MathF.Min(rect.Width / width, rect.Height / height);
        var size = new Vector2(width * scale, height * scale);
        var center = rect.Center;
        return new RectF(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
    }
}
