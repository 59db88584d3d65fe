using System.Numerics;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>
/// Paints the simulated adverts' pictures: a product icon, a wide product shot, the kit's "ad choices" mark and
/// the rows of five stars a rating fills. Pure pixel work on the texture given (an advert's own, or one the overlay
/// paints every advert into); shapes are drawn with soft edges.
/// </summary>
public static class AdArt
{
    public const int IconSize = 96;
    public const int ImageWidth = 320;
    public const int ImageHeight = 180;
    public const int StarsWidth = 250;
    public const int StarsHeight = 50;

    private static readonly Lazy<Texture> AdChoicesTexture = new(PaintAdChoices);
    private static readonly Lazy<Texture> StarsOnTexture = new(() => PaintStars("ad_stars_on", new Color(1f, 0.78f, 0.16f)));
    private static readonly Lazy<Texture> StarsOffTexture = new(() => PaintStars("ad_stars_off", new Color(0.42f, 0.45f, 0.52f)));

    /// <summary>The small mark every simulated ad carries in a corner.</summary>
    public static Texture AdChoices => AdChoicesTexture.Value;

    /// <summary>Five gold stars in a row (filled from the left in proportion to a rating).</summary>
    public static Texture StarsOn => StarsOnTexture.Value;

    /// <summary>Five grey stars in a row, under <see cref="StarsOn"/>.</summary>
    public static Texture StarsOff => StarsOffTexture.Value;

    /// <summary>A rounded square in the product's colour carrying one of four marks, over clear corners, on <paramref name="texture"/> (<see cref="IconSize"/> square).</summary>
    public static Texture PaintIcon(Texture texture, Color primary, Color secondary, int mark)
    {
        CheckSize(texture, IconSize, IconSize);
        Array.Clear(texture.Pixels);
        var center = new Vector2(IconSize * 0.5f);
        for (var y = 0; y < IconSize; y++)
        {
            for (var x = 0; x < IconSize; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var square = Coverage(-RoundedBox(p - center, new Vector2(44f), 20f));
                if (square <= 0f)
                    continue;
                var shade = Color.Lerp(primary, secondary, p.Y / IconSize * 0.6f);
                var markCoverage = Coverage(-Mark(p - center, mark, 26f));
                var color = Color.Lerp(shade, Color.White, markCoverage * 0.95f);
                Write(texture, x, y, color, square);
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>The product on a coloured stage: a gradient, soft lights, the product's shape and its shadow, over all of <paramref name="texture"/> (<see cref="ImageWidth"/> by <see cref="ImageHeight"/>).</summary>
    public static Texture PaintImage(Texture texture, Color primary, Color secondary, int mark, float lightSeed)
    {
        CheckSize(texture, ImageWidth, ImageHeight);
        Span<Vector3> lights = stackalloc Vector3[5];
        for (var i = 0; i < lights.Length; i++)
        {
            var t = Fraction(lightSeed * (i + 1) * 7.13f);
            lights[i] = new Vector3(t * ImageWidth, Fraction(t * 13.7f) * ImageHeight * 0.6f, 14f + 22f * Fraction(t * 3.1f));
        }

        var product = new Vector2(ImageWidth * 0.62f, ImageHeight * 0.52f);
        var shadowCenter = product + new Vector2(0f, 52f);
        var shadowRadii = new Vector2(62f, 10f);
        var bodyHalf = new Vector2(46f, 52f);
        for (var y = 0; y < ImageHeight; y++)
        {
            // The stage's gradient runs down the rows; the shapes are worked out only where they can reach.
            var row = Color.Lerp(primary, secondary, (y + 0.5f) / ImageHeight);
            for (var x = 0; x < ImageWidth; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var color = row;
                for (var i = 0; i < lights.Length; i++)
                {
                    var l = lights[i];
                    var reach = l.Z + 3f;
                    if (MathF.Abs(p.X - l.X) > reach || MathF.Abs(p.Y - l.Y) > reach)
                        continue;
                    var glow = Coverage(l.Z - Vector2.Distance(p, new Vector2(l.X, l.Y)), 6f);
                    color = Color.Lerp(color, Color.White, glow * 0.18f);
                }

                var toShadow = p - shadowCenter;
                if (MathF.Abs(toShadow.X) <= shadowRadii.X + 2f && MathF.Abs(toShadow.Y) <= shadowRadii.Y + 2f)
                    color = Color.Lerp(color, Color.Black, Coverage(-Ellipse(toShadow, shadowRadii), 4f) * 0.35f);
                var toBody = p - product;
                if (MathF.Abs(toBody.X) <= bodyHalf.X + 1f && MathF.Abs(toBody.Y) <= bodyHalf.Y + 1f)
                {
                    var body = Coverage(-RoundedBox(toBody, bodyHalf, 18f));
                    if (body > 0f)
                    {
                        var lit = Color.Lerp(Color.White, primary, 0.25f + 0.5f * ((toBody.X + bodyHalf.X) / (2f * bodyHalf.X)));
                        color = Color.Lerp(color, lit, body);
                        color = Color.Lerp(color, secondary, Coverage(-Mark(toBody, mark, 22f)) * body);
                    }
                }

                Write(texture, x, y, color, 1f);
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static void CheckSize(Texture texture, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.Width != width || texture.Height != height)
            throw new ArgumentException($"An advert's picture is {width}x{height}, not {texture.Width}x{texture.Height}.", nameof(texture));
    }

    private static Texture PaintAdChoices()
    {
        const int size = 32;
        var texture = new Texture("ad_choices", size, size);
        var center = new Vector2(size * 0.5f);
        var blue = new Color(0.2f, 0.62f, 0.95f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - center;
                var disc = Coverage(14f - p.Length());
                if (disc <= 0f)
                    continue;
                // An "i": a dot and a bar.
                var dot = Coverage(2.6f - Vector2.Distance(p, new Vector2(0f, -6.5f)));
                var bar = Coverage(-RoundedBox(p - new Vector2(0f, 3.5f), new Vector2(2.3f, 6f), 1f));
                Write(texture, x, y, Color.Lerp(blue, Color.White, MathF.Max(dot, bar)), disc);
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static Texture PaintStars(string name, Color color)
    {
        var texture = new Texture(name, StarsWidth, StarsHeight);
        var cell = StarsWidth / 5f;
        for (var y = 0; y < StarsHeight; y++)
        {
            for (var x = 0; x < StarsWidth; x++)
            {
                var index = Math.Min(4, (int)(x / cell));
                var p = new Vector2(x + 0.5f - (index + 0.5f) * cell, y + 0.5f - StarsHeight * 0.5f);
                var coverage = Coverage(-Star(p, 22f));
                if (coverage > 0f)
                    Write(texture, x, y, color, coverage);
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>Signed distance (negative inside) of mark 0 a disc, 1 a diamond, 2 a star, 3 a ring.</summary>
    private static float Mark(Vector2 p, int mark, float radius) => (mark & 3) switch
    {
        0 => p.Length() - radius * 0.75f,
        1 => (MathF.Abs(p.X) + MathF.Abs(p.Y)) * 0.7071f - radius * 0.6f,
        2 => Star(p, radius),
        _ => MathF.Abs(p.Length() - radius * 0.65f) - radius * 0.18f,
    };

    /// <summary>Signed distance of a five-pointed star pointing up, <paramref name="radius"/> to its tips.</summary>
    private static float Star(Vector2 p, float radius)
    {
        const float innerRatio = 0.46f;
        var k1 = new Vector2(0.809017f, -0.587785f);
        var k2 = new Vector2(-k1.X, k1.Y);
        // Texture rows run down; the star's maths runs up.
        p = new Vector2(MathF.Abs(p.X), -p.Y);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p = new Vector2(MathF.Abs(p.X), p.Y - radius);
        var ba = innerRatio * new Vector2(-k1.Y, k1.X) - new Vector2(0f, 1f);
        var h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, radius);
        return (p - ba * h).Length() * MathF.Sign(p.Y * ba.X - p.X * ba.Y);
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Ellipse(Vector2 p, Vector2 radii) => (new Vector2(p.X / radii.X, p.Y / radii.Y).Length() - 1f) * MathF.Min(radii.X, radii.Y);

    /// <summary>Coverage of a pixel by a shape whose signed distance is <paramref name="inside"/> (positive inside), over <paramref name="soft"/> pixels of edge.</summary>
    private static float Coverage(float inside, float soft = 1f) => Math.Clamp(inside / soft + 0.5f, 0f, 1f);

    private static float Fraction(float v) => v - MathF.Floor(v);

    private static void Write(Texture texture, int x, int y, Color color, float alpha)
    {
        var i = (y * texture.Width + x) * 4;
        var pixels = texture.Pixels;
        pixels[i] = Byte(color.R);
        pixels[i + 1] = Byte(color.G);
        pixels[i + 2] = Byte(color.B);
        pixels[i + 3] = Byte(alpha);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
