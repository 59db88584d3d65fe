/*
 * Loads a screenshot into a managed byte array so that window tests can ask about its colours
 * after the window has closed. The constructor does the native work once; the indexer, the colour
 * count and the search then read only the copied bytes.
 */
using Raylib_cs;

namespace Velotrack.Desktop.Tests.Window;

/// <summary>Reads a PNG back into RGBA pixels through Raylib's image loader (no window needed).</summary>
internal sealed unsafe class PngPixels
{
    private readonly byte[] _rgba;

    public PngPixels(string path)
    {
        var image = Raylib.LoadImage(path);
        // Raylib reports a failed load as an empty image instead of throwing, so the width is
        // checked.
        Assert.True(image.Width > 0, $"'{path}' did not load as an image");
        try
        {
            // Forces four bytes per pixel, which the copy length and the index arithmetic depend
            // on.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Width = image.Width;
            Height = image.Height;
            _rgba = new ReadOnlySpan<byte>(image.Data, Width * Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    public int DistinctColors()
    {
        var set = new HashSet<int>();
        // Packs red, green and blue into one integer and leaves alpha out, so (1, 2, 3) becomes
        // 66051.
        for (var i = 0; i < _rgba.Length; i += 4)
            set.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
        return set.Count;
    }

    /// <summary>The mean x of pixels matching <paramref name="match"/>, and how many there are.</summary>
    public (double MeanX, int Count) Where(Func<byte, byte, byte, bool> match)
    {
        double sum = 0;
        var count = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = this[x, y];
                if (match(r, g, b))
                {
                    sum += x;
                    count++;
                }
            }
        }

        // With no match the mean is NaN, which fails any less-than or greater-than check made on
        // it.
        return (count == 0 ? double.NaN : sum / count, count);
    }
}
