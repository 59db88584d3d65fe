namespace Velotrack.Desktop.Rendering;

/// <summary>
/// A texture's mipmap levels worked out on the processor, each the 2x2 average of the one above, laid one after
/// another as OpenGL takes them in a single upload. A software renderer makes mipmaps through its blitter, whose
/// first use compiles a shader program: about 80 ms of the first race frame on two cores, and every later call
/// waits for the frame drawn so far. Here a 128x128 skin's chain takes a fraction of a millisecond.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels from <paramref name="width"/> x <paramref name="height"/> down to 1 x 1.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    /// <summary>Bytes of RGBA8 pixels the whole chain takes.</summary>
    public static int ByteCount(int width, int height)
    {
        var bytes = 0;
        var levels = LevelCount(width, height);
        for (var level = 0; level < levels; level++)
        {
            bytes += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return bytes;
    }

    /// <summary>
    /// Writes the chain of the RGBA8 picture <paramref name="pixels"/> into <paramref name="chain"/> (at least
    /// <see cref="ByteCount"/> long): the picture itself first, then each smaller level. An odd last row or column
    /// is averaged with itself, as a halving blit clamped at the edge would.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> chain)
    {
        pixels[..(width * height * 4)].CopyTo(chain);
        var from = 0;
        var to = width * height * 4;
        var levels = LevelCount(width, height);
        for (var level = 1; level < levels; level++)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            for (var y = 0; y < h; y++)
            {
                var y0 = Math.Min(2 * y, height - 1);
                var y1 = Math.Min(2 * y + 1, height - 1);
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(2 * x, width - 1);
                    var x1 = Math.Min(2 * x + 1, width - 1);
                    var a = from + (y0 * width + x0) * 4;
                    var b = from + (y0 * width + x1) * 4;
                    var c = from + (y1 * width + x0) * 4;
                    var d = from + (y1 * width + x1) * 4;
                    var o = to + (y * w + x) * 4;
                    for (var k = 0; k < 4; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }

            from = to;
            to += w * h * 4;
            width = w;
            height = h;
        }
    }
}
