/*
 * Computes skin textures and race icons pixel by pixel from a SkinRecipe. PaintSkin fills the
 * atlas blocks, while PaintIcon shades a disc and adds eyes; both take their pattern colour from
 * PatternAt, so an icon shows the same design as its skin. PatternAt mixes the recipe's colours by
 * weights from Edge and Smooth, with CellDistance placing dots and Noise shaping blotches, both
 * built on Hash. Each call writes only to its own new texture, which lets RacerArt run the
 * painters on several worker threads.
 */
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Content.Bodies;

/// <summary>Paints skin textures in the <see cref="SkinAtlas"/> layout, and the round race icon of each skin.</summary>
public static class SkinPainter
{
    public const int IconSize = 64;

    public static Texture PaintSkin(SkinRecipe recipe)
    {
        var size = SkinAtlas.Size;
        var texture = new Texture(recipe.SkinName, size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                Color c;
                // Adding 0.5 samples at the pixel's centre: u runs from 0.5 / 96 to 95.5 / 96 and
                // never reaches 0 or 1.
                if (x < SkinAtlas.PatternWidth)
                    c = PatternAt(recipe, (x + 0.5f) / SkinAtlas.PatternWidth, (y + 0.5f) / size);
                else if (y < SkinAtlas.AccentHeight)
                    c = recipe.Accent;
                else
                    c = Color.White;
                texture.SetPixel(x, y, c);
            }
        }

        return texture;
    }

    /// <summary>The pattern's colour at (u, v) in [0, 1]; u runs round the body, v from top to bottom.</summary>
    public static Color PatternAt(SkinRecipe recipe, float u, float v)
    {
        var main = recipe.Main;
        var second = recipe.Second;
        switch (recipe.Pattern)
        {
            case SkinPattern.Band:
                // The weight is positive within 0.09 of v = 0.55, so the band spans v 0.46 to 0.64
                // and is solid from 0.48 to 0.62.
                return Color.Lerp(main, second, Edge(0.09f - MathF.Abs(v - 0.55f)));
            case SkinPattern.Stripes:
            {
                // Wavy bands round the body.
                var wave = MathF.Sin((v * 7f + MathF.Sin(u * MathF.Tau * 2f) * 0.18f) * MathF.Tau);
                // The sine must pass 0.45 before the second colour starts and is solid at 0.57, so
                // the stripes are narrower than the gaps.
                return Color.Lerp(main, second, Edge(wave - 0.45f, 0.12f));
            }

            case SkinPattern.Diagonal:
            {
                // Three whole turns across u give the same value at u = 0 and u = 1, so the bands
                // agree at the pattern's left and right edges; a fractional factor would break
                // them there.
                var band = MathF.Sin((u * 3f + v * 4f) * MathF.Tau);
                return Color.Lerp(main, second, Edge(band - 0.2f, 0.1f));
            }

            case SkinPattern.Dots:
                return Color.Lerp(main, second, Edge(0.32f - CellDistance(u * 6f, v * 8f, 0f), 0.06f));
            case SkinPattern.Gradient:
                return Color.Lerp(main, second, Smooth(v));
            case SkinPattern.Blotches:
            {
                // The weights add up to 1, which keeps n in the range of Hash whatever the two
                // octaves return.
                var n = Noise(u * 5f, v * 6f) * 0.65f + Noise(u * 11f + 3f, v * 13f + 7f) * 0.35f;
                // With n = 0.6 the result is the second colour, with n = 0.8 the accent: the
                // higher threshold puts accent only inside a blotch.
                var dark = Color.Lerp(second, recipe.Accent, Edge(n - 0.72f, 0.03f));
                return Color.Lerp(main, dark, Edge(n - 0.5f, 0.03f));
            }

            case SkinPattern.Stars:
            {
                var sky = Color.Lerp(main, second, Smooth(MathF.Abs(MathF.Sin((u + v * 0.6f) * MathF.PI))));
                var star = Edge(0.09f - CellDistance(u * 9f, v * 11f, 0.35f), 0.05f);
                return Color.Lerp(sky, Color.White, star);
            }

            case SkinPattern.Sparkle:
            {
                var sheen = Color.Lerp(main, second, Smooth(MathF.Abs(MathF.Sin((u * 2f - v) * MathF.PI))));
                var glint = Edge(0.08f - CellDistance(u * 7f, v * 9f, 0.5f), 0.04f);
                return Color.Lerp(sheen, new Color(1f, 0.97f, 0.8f), glint);
            }

            default:
                return main;
        }
    }

    /// <summary>A small round portrait: the skin's pattern in a disc with a white rim and a pair of eyes.</summary>
    public static Texture PaintIcon(SkinRecipe recipe)
    {
        var texture = new Texture(recipe.IconName, IconSize, IconSize);
        var centre = IconSize * 0.5f;
        for (var y = 0; y < IconSize; y++)
        {
            for (var x = 0; x < IconSize; x++)
            {
                var dx = (x + 0.5f - centre) / centre;
                var dy = (y + 0.5f - centre) / centre;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // dx and dy stay within -1 to 1, so the face samples u 0.15 to 0.85 and v 0.05 to
                // 0.95 of the pattern.
                var face = PatternAt(recipe, 0.5f + dx * 0.35f, 0.5f + dy * 0.45f);
                // Lit from the top left, so the disc reads as a ball.
                var shade = 1.08f - 0.28f * Math.Clamp((dx + dy) * 0.5f + 0.5f, 0f, 1f);
                var c = face * shade;
                // White starts at r = 0.84 and the accent covers it from 0.93, so swapping these
                // two steps would lose the accent edge.
                c = Color.Lerp(c, Color.White, Edge(r - 0.84f, 0.03f));
                c = Color.Lerp(c, recipe.Accent, Edge(r - 0.93f, 0.02f));
                foreach (var ex in EyeXs)
                {
                    // ed reaches 1 on an ellipse with half-axes of about 0.14 and 0.19, the roots
                    // of the divisors. The pupil has to follow, or the white would cover it.
                    var ed = MathF.Sqrt((dx - ex) * (dx - ex) / 0.02f + (dy + 0.08f) * (dy + 0.08f) / 0.035f);
                    c = Color.Lerp(c, Color.White, Edge(1f - ed, 0.12f));
                    var pd = MathF.Sqrt((dx - ex) * (dx - ex) / 0.006f + (dy + 0.04f) * (dy + 0.04f) / 0.012f);
                    c = Color.Lerp(c, new Color(0.08f, 0.08f, 0.12f), Edge(1f - pd, 0.15f));
                }

                // Opaque up to r = 0.97 and clear from r = 1, which leaves the square's corners
                // transparent.
                var alpha = Edge(1f - r, 0.03f);
                texture.SetPixel(x, y, c.WithAlpha(alpha));
            }
        }

        return texture;
    }

    private static readonly float[] EyeXs = { -0.26f, 0.26f };

    /// <summary>0 below 0, 1 above <paramref name="width"/>, smooth between: a soft edge.</summary>
    private static float Edge(float x, float width = 0.02f) => Smooth(Math.Clamp(x / width, 0f, 1f));

    /// <summary>
    /// Needs x in [0, 1], where it is flat at both ends (0.25 gives about 0.156). Beyond that the
    /// cubic turns back, 1.5 giving 0, hence the clamp in Edge.
    /// </summary>
    private static float Smooth(float x) => x * x * (3f - 2f * x);

    /// <summary>Distance to the nearest point of a jittered grid (cells of side 1, offsets up to <paramref name="jitter"/>).</summary>
    private static float CellDistance(float x, float y, float jitter)
    {
        var cx = MathF.Floor(x);
        var cy = MathF.Floor(y);
        var best = float.MaxValue;
        // The nearest point may belong to a neighbouring cell: without jitter, (0.1, 1.5) is 0.9
        // from its own cell's point at x = 1 but 0.1 from the left neighbour's at x = 0.
        for (var j = -1; j <= 1; j++)
        {
            for (var i = -1; i <= 1; i++)
            {
                var gx = cx + i;
                var gy = cy + j;
                // Every other row shifted half a cell, like a honeycomb.
                var px = gx + 0.5f + ((int)gy & 1) * 0.5f + (Hash(gx, gy) - 0.5f) * jitter;
                // Swapped arguments and the 17 give y an offset unrelated to x's. A jitter of 0.5
                // moves a point by at most 0.25 on each axis.
                var py = gy + 0.5f + (Hash(gy, gx + 17f) - 0.5f) * jitter;
                var d = MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py));
                best = MathF.Min(best, d);
            }
        }

        return best;
    }

    private static float Noise(float x, float y)
    {
        var ix = MathF.Floor(x);
        var iy = MathF.Floor(y);
        var fx = Smooth(x - ix);
        var fy = Smooth(y - iy);
        var a = Hash(ix, iy);
        var b = Hash(ix + 1f, iy);
        var c = Hash(ix, iy + 1f);
        var d = Hash(ix + 1f, iy + 1f);
        // Bilinear blend of the four corner values: fx = fy = 1 leaves just d. Adjoining cells
        // share corners, so no step shows between them.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>A fixed pseudo-random value in [0, 1) for a lattice point: the same on every run.</summary>
    private static float Hash(float x, float y)
    {
        // The large factor makes small changes of the sine scatter the fraction. Subtracting the
        // floor keeps negative values in range: -0.3 becomes 0.7.
        var h = MathF.Sin(x * 127.1f + y * 311.7f) * 43758.5453f;
        return h - MathF.Floor(h);
    }
}
