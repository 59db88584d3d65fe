using Velotrack.Engine.Rendering;
using Velotrack.Engine.Timing;

namespace Velotrack.Desktop.Sandbox;

/// <summary>Generated textures of the sandbox: tiled grass and a road with lane markings.</summary>
public static class SandboxTextures
{
    /// <summary>Soft two-tone grass tiles with a little noise, for a ground that shows motion.</summary>
    public static Texture Grass(EngineRandom random)
    {
        const int size = 64;
        var t = new Texture("Sandbox grass", size, size);
        var light = new Color(0.50f, 0.74f, 0.40f);
        var dark = new Color(0.45f, 0.68f, 0.36f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var checker = ((x / 32) + (y / 32)) % 2 == 0;
                var noise = (random.Value - 0.5f) * 0.05f;
                var c = checker ? light : dark;
                t.SetPixel(x, y, new Color(c.R + noise, c.G + noise, c.B + noise));
            }
        }

        t.MarkChanged();
        return t;
    }

    /// <summary>Asphalt with white edge lines and a dashed centre line running along the texture's width.</summary>
    public static Texture Road(EngineRandom random)
    {
        const int width = 128;
        const int height = 64;
        var t = new Texture("Sandbox road", width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var n = (random.Value - 0.5f) * 0.04f;
                var c = new Color(0.36f + n, 0.37f + n, 0.40f + n);
                var edge = y is >= 3 and <= 5 || y is >= height - 6 and <= height - 4;
                var centre = y is >= 31 and <= 32 && x % 64 < 36;
                if (edge || centre)
                    c = new Color(0.95f, 0.95f, 0.92f);
                t.SetPixel(x, y, c);
            }
        }

        t.MarkChanged();
        return t;
    }
}
