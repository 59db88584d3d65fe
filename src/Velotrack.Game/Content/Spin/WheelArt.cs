using Velotrack.Engine;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Content.Spin;

/// <summary>
/// The lucky spin's pictures, painted by code once and kept in the world's texture library: the wheel (one coloured
/// sector per slot, slot 0 at the top and the others clockwise, a gold rim with bulbs and a hub), the pointer that
/// points down into it, and the rays that turn behind a big win. Each edge is smoothed over a pixel.
/// </summary>
public static class WheelArt
{
    public const int WheelSize = 640;
    public const string PointerName = "spin_pointer";
    public const string RaysName = "spin_rays";

    private static readonly Color[] SectorColors =
    {
        Color.FromHex("#E94B5C"), Color.FromHex("#F6A93B"), Color.FromHex("#3FB8E8"), Color.FromHex("#7B5CE8"),
        Color.FromHex("#4CCB6E"), Color.FromHex("#F06AB0"), Color.FromHex("#2E86DE"), Color.FromHex("#FFC83D"),
    };

    private static readonly Color RimDark = Color.FromHex("#8A5A0B");
    private static readonly Color RimLight = Color.FromHex("#FFD66B");
    private static readonly Color Bulb = Color.FromHex("#FFF6D5");
    private static readonly Color Separator = Color.FromHex("#FFFFFFE6");
    private static readonly Color PointerFill = Color.FromHex("#FF4D5E");
    private static readonly Color Outline = Color.FromHex("#FFFFFF");

    /// <summary>The name of the wheel picture with <paramref name="slots"/> sectors.</summary>
    public static string WheelName(int slots) => "spin_wheel_" + slots.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The wheel of <paramref name="slots"/> sectors, painted on first use.</summary>
    public static Texture Wheel(World world, int slots) => Ensure(world, WheelName(slots), () => PaintWheel(WheelName(slots), Math.Max(1, slots)));

    public static Texture Pointer(World world) => Ensure(world, PointerName, PaintPointer);

    public static Texture Rays(World world) => Ensure(world, RaysName, PaintRays);

    private static Texture Ensure(World world, string name, Func<Texture> paint)
    {
        if (world.Textures.Find(name) is { } painted)
            return painted;
        var texture = paint();
        world.Textures.Register(texture);
        return texture;
    }

    private static Texture PaintWheel(string name, int slots)
    {
        var texture = new Texture(name, WheelSize, WheelSize);
        var c = WheelSize * 0.5f;
        var outer = c - 2f;
        var rimInner = outer * 0.88f;
        var hub = outer * 0.13f;
        var width = MathF.Tau / slots;
        for (var y = 0; y < WheelSize; y++)
        {
            for (var x = 0; x < WheelSize; x++)
            {
                var dx = x + 0.5f - c;
                var up = c - (y + 0.5f);
                var d = MathF.Sqrt(dx * dx + up * up);
                var edge = Math.Clamp(outer - d + 0.5f, 0f, 1f);
                if (edge <= 0f)
                    continue;
                // Clockwise from the top, as the slots go round.
                var angle = MathF.Atan2(dx, up);
                if (angle < 0f)
                    angle += MathF.Tau;
                Color color;
                if (d >= rimInner)
                {
                    var t = (d - rimInner) / (outer - rimInner);
                    color = Color.Lerp(RimLight, RimDark, MathF.Abs(t - 0.4f) * 1.6f);
                    color = Blend(color, Bulb, BulbCover(angle, d, (rimInner + outer) * 0.5f, slots, (outer - rimInner) * 0.28f));
                }
                else
                {
                    var slot = (int)MathF.Floor(angle / width + 0.5f) % slots;
                    var shade = 1.08f - 0.22f * (d / rimInner);
                    color = SectorColors[slot % SectorColors.Length] * shade;
                    // A thin light line between two sectors, a pixel and a half wide at any radius.
                    var fromBoundary = MathF.Abs(((angle / width + 0.5f) % 1f) - 0.5f) * width * d;
                    color = Blend(color, Separator, Math.Clamp(1.6f - fromBoundary, 0f, 1f));
                    color = Blend(color, RimDark, Math.Clamp(d - (rimInner - 2.5f), 0f, 1f));
                }

                if (d < hub + 4f)
                    color = Blend(color, RimDark, Math.Clamp(hub + 4.5f - d, 0f, 1f));
                if (d < hub)
                    color = Blend(color, Color.Lerp(RimLight, RimDark, d / hub * 0.6f), Math.Clamp(hub - d + 0.5f, 0f, 1f));
                texture.SetPixel(x, y, color with { A = edge });
            }
        }

        return texture;
    }

    /// <summary>How much of the pixel a bulb of the rim covers: two bulbs a slot, on the rim's middle line.</summary>
    private static float BulbCover(float angle, float d, float radius, int slots, float bulbRadius)
    {
        var step = MathF.Tau / (slots * 2);
        var nearest = MathF.Round(angle / step) * step;
        var bx = MathF.Sin(nearest) * radius;
        var by = MathF.Cos(nearest) * radius;
        var px = MathF.Sin(angle) * d;
        var py = MathF.Cos(angle) * d;
        var distance = MathF.Sqrt((px - bx) * (px - bx) + (py - by) * (py - by));
        return Math.Clamp(bulbRadius - distance + 0.5f, 0f, 1f);
    }

    private static Texture PaintPointer()
    {
        const int w = 120, h = 150;
        var texture = new Texture(PointerName, w, h);
        var cx = w * 0.5f;
        var knobY = 46f;
        var knob = 40f;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                // A round head and a point below it, down into the wheel.
                var halfWidth = knob * Math.Clamp(1f - (py - knobY) / (h - 4f - knobY), 0f, 1f);
                var inTip = py >= knobY ? halfWidth - MathF.Abs(px - cx) : -1f;
                var inKnob = knob - MathF.Sqrt((px - cx) * (px - cx) + (py - knobY) * (py - knobY));
                var inside = MathF.Max(inTip, inKnob);
                var cover = Math.Clamp(inside + 0.5f, 0f, 1f);
                if (cover <= 0f)
                    continue;
                var color = inside < 5f ? Outline : PointerFill;
                if (inKnob > 0f && inKnob > knob - 12f)
                    color = Outline;
                texture.SetPixel(x, y, color with { A = cover });
            }
        }

        return texture;
    }

    private static Texture PaintRays()
    {
        const int size = 512;
        const int rays = 14;
        var texture = new Texture(RaysName, size, size);
        var c = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - c;
                var dy = y + 0.5f - c;
                var d = MathF.Sqrt(dx * dx + dy * dy) / c;
                if (d >= 1f)
                    continue;
                var angle = MathF.Atan2(dx, dy);
                var ray = MathF.Cos(angle * rays) * 0.5f + 0.5f;
                var alpha = Math.Clamp((ray - 0.35f) * 2.5f, 0f, 1f) * (1f - d) * (1f - d) * 0.85f;
                texture.SetPixel(x, y, new Color(1f, 0.86f, 0.35f, alpha));
            }
        }

        return texture;
    }

    private static Color Blend(Color under, Color over, float amount) => amount <= 0f ? under : Color.Lerp(under, over with { A = under.A }, Math.Clamp(amount * over.A, 0f, 1f));
}
