using System.Buffers;
using System.Numerics;
using Raylib_cs;

namespace Velotrack.Desktop.Ui;

/// <summary>
/// Rasterises a TrueType font at one size for a set of characters and packs the glyphs into an atlas sized from
/// their real heights. raylib's own packer sizes its atlas from an area estimate that assumes many glyphs; for the
/// handful a title raster holds at a large size (one countdown digit at 150 px) its atlas is shorter than the glyph,
/// and the glyph's pixels are written past the end of the image. Glyphs are placed in rows, each as high as its
/// tallest glyph, with raylib's glyph padding around each; the atlas is the smallest power-of-two square or
/// half square that holds them. Only the texture, the glyph rectangles and the glyph metrics are kept; the texture
/// holds the coverage alone (<see cref="AlphaTexture"/>) where the system allows it.
/// </summary>
internal static unsafe class UiFontAtlas
{
    /// <summary>Blank pixels around each glyph, as raylib draws them (its glyph padding).</summary>
    public const int Padding = 4;

    private const int LargestSide = 4096;

    /// <summary>The font of <paramref name="file"/> at <paramref name="size"/> pixels with <paramref name="codepoints"/>; null when it cannot be made.</summary>
    public static Font? Load(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        var count = codepoints.Length;
        var places = new Vector2[count];
        if (!Pack(glyphs, count, places, out var width, out var height))
        {
            Raylib.UnloadFontData(glyphs, count);
            return null;
        }

        // The glyph's coverage is its alpha; in raylib's own layout of font atlases a full grey comes before each. The
        // pixels live only until the upload: a pooled buffer, so that a raster made mid-race (a title growing in
        // through its sizes) allocates nothing once the pool holds a buffer of its atlas's size.
        var alphaOnly = AlphaTexture.Available;
        var bytesPerPixel = alphaOnly ? 1 : 2;
        var length = width * height * bytesPerPixel;
        var pixels = ArrayPool<byte>.Shared.Rent(length);
        pixels.AsSpan(0, length).Clear();
        for (var i = 0; i < length && !alphaOnly; i += 2)
            pixels[i] = 255;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var (x, y) = ((int)places[i].X, (int)places[i].Y);
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            if (image.Data != null && image.Format == PixelFormat.UncompressedGrayscale)
            {
                var source = (byte*)image.Data;
                for (var row = 0; row < image.Height; row++)
                {
                    for (var column = 0; column < image.Width; column++)
                        pixels[((y + row) * width + x + column) * bytesPerPixel + bytesPerPixel - 1] = source[row * image.Width + column];
                }
            }

            // Drawing reads the atlas and the rectangles; raylib's copy of the glyph's pixels is not needed again.
            Raylib.UnloadImage(image);
            glyphs[i].Image = default;
        }

        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var atlas = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = alphaOnly ? AlphaTexture.Load(data, width, height) : Raylib.LoadTextureFromImage(atlas);
        }

        ArrayPool<byte>.Shared.Return(pixels);

        if (texture.Id == 0)
        {
            Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, count);
            return null;
        }

        return new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>Row by row, left to right: where each glyph's top-left pixel goes, and the atlas that holds them all.</summary>
    private static bool Pack(GlyphInfo* glyphs, int count, Vector2[] places, out int width, out int height)
    {
        long area = 0;
        var widest = 0;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            area += (long)(image.Width + 2 * Padding) * (image.Height + 2 * Padding);
            widest = Math.Max(widest, image.Width + 2 * Padding);
        }

        width = Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area)))));
        height = 0;
        while (width <= LargestSide)
        {
            var used = Place(glyphs, count, places, width);
            height = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(used, 1));
            if (height <= width)
                return true;
            width *= 2;
        }

        return false;
    }

    /// <summary>Places the glyphs in rows <paramref name="width"/> wide; returns the height they take.</summary>
    private static int Place(GlyphInfo* glyphs, int count, Vector2[] places, int width)
    {
        int x = 0, y = 0, rowHeight = 0;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var cellWidth = image.Width + 2 * Padding;
            if (x > 0 && x + cellWidth > width)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }

            places[i] = new Vector2(x + Padding, y + Padding);
            x += cellWidth;
            rowHeight = Math.Max(rowHeight, image.Height + 2 * Padding);
        }

        return y + rowHeight;
    }
}
