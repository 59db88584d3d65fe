/*
 * Turns the bytes of a PNG into RGBA pixels in two phases. DecodeOrThrow walks the chunks in file
 * order, keeping the header fields, the palette and the joined IDAT data. Build runs once IEND is
 * reached: it inflates that data, undoes each row's filter through Unfilter and widens every pixel
 * to four bytes. Decode wraps both phases, so a refused check and a listed exception from a
 * library call look the same to the caller.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Velotrack.Engine.Rendering;

/// <summary>
/// Reads a PNG picture (8 bits a channel: grey, grey with alpha, RGB, RGBA or a palette; not interlaced) into a
/// <see cref="Texture"/>. Pictures come from outside (a download), so every length is checked and anything else,
/// damaged or larger than <see cref="MaxSide"/> a side, gives null rather than an exception.
/// </summary>
public static class PngDecoder
{
    public const int MaxSide = 2048;

    private static ReadOnlySpan<byte> Signature => new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static Texture? Decode(byte[] data, string name)
    {
        try
        {
            return DecodeOrThrow(data, name);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    private static Texture? DecodeOrThrow(byte[] data, string name)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
            return null;
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        var compressed = new MemoryStream();
        var at = 8;
        // A chunk takes at least 12 bytes: length, type and checksum of 4 each, around the body.
        while (at + 12 <= data.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            // The length is read as signed, so a set top bit shows as negative. The sum is done in
            // long because a length near int.MaxValue would wrap in int and pass the test.
            if (length < 0 || at + 12 + (long)length > data.Length)
                return null;
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            switch (type)
            {
                // A header shorter than 13 bytes matches no case, so width stays 0 and Build
                // refuses the picture.
                case "IHDR" when length >= 13:
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    colorType = body[9];
                    // In order: bit depth, compression method, filter method and interlace method.
                    if (body[8] != 8 || body[10] != 0 || body[11] != 0 || body[12] != 0)
                        return null;
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || colorType is not (0 or 2 or 3 or 4 or 6))
                        return null;
                    break;
                case "PLTE":
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    paletteAlpha = body.ToArray();
                    break;
                // The IDAT bodies form one zlib stream that may be split at any byte, so they are
                // joined before inflating.
                case "IDAT":
                    compressed.Write(body);
                    break;
                case "IEND":
                    return Build(name, width, height, colorType, palette, paletteAlpha, compressed);
            }

            at += 12 + length;
        }

        return null;
    }

    private static Texture? Build(string name, int width, int height, int colorType, byte[]? palette, byte[]? paletteAlpha, MemoryStream compressed)
    {
        if (width == 0 || (colorType == 3 && palette == null))
            return null;
        // Bytes per pixel in the file; a palette picture stores one index byte.
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        // Each row starts with a filter byte, hence the + 1. The side limit keeps this at 8193 *
        // 2048 = 16,779,264 bytes at most.
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            var filled = 0;
            int read;
            // One Read may return only part of the data, so it repeats until the buffer is full or
            // the stream ends.
            while (filled < raw.Length && (read = inflate.Read(raw, filled, raw.Length - filled)) > 0)
                filled += read;
            if (filled < raw.Length)
                return null;
        }

        // Starts as zeros, which the filters expect above the first row; the buffers then swap
        // after each row.
        var previous = new byte[stride];
        var row = new byte[stride];
        var texture = new Texture(name, width, height);
        var pixels = texture.Pixels;
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            if (!Unfilter(filter, row, previous, channels))
                return null;
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                var s = x * channels;
                switch (colorType)
                {
                    case 0:
                        pixels[o] = pixels[o + 1] = pixels[o + 2] = row[s];
                        pixels[o + 3] = 255;
                        break;
                    case 2:
                        pixels[o] = row[s];
                        pixels[o + 1] = row[s + 1];
                        pixels[o + 2] = row[s + 2];
                        pixels[o + 3] = 255;
                        break;
                    case 3:
                        var index = row[s];
                        // Index 5 reads bytes 15 to 17, so the palette must hold at least 18.
                        if (index * 3 + 2 >= palette!.Length)
                            return null;
                        pixels[o] = palette[index * 3];
                        pixels[o + 1] = palette[index * 3 + 1];
                        pixels[o + 2] = palette[index * 3 + 2];
                        // The alpha table may be shorter than the palette; entries past its end
                        // are opaque.
                        pixels[o + 3] = paletteAlpha != null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        break;
                    case 4:
                        pixels[o] = pixels[o + 1] = pixels[o + 2] = row[s];
                        pixels[o + 3] = row[s + 1];
                        break;
                    default:
                        Array.Copy(row, s, pixels, o, 4);
                        break;
                }
            }

            (previous, row) = (row, previous);
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Restores a row in place. Going left to right matters, since row[i - bpp] must already be
    /// restored when it is used.
    /// </summary>
    private static bool Unfilter(byte filter, byte[] row, byte[] previous, int bpp)
    {
        for (var i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = previous[i];
            int upLeft = i >= bpp ? previous[i - bpp] : 0;
            // The byte casts wrap modulo 256, as the format requires: 200 + 100 gives 44.
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + left),
                2 => (byte)(row[i] + up),
                3 => (byte)(row[i] + ((left + up) >> 1)),
                4 => (byte)(row[i] + Paeth(left, up, upLeft)),
                _ => row[i],
            };
            if (filter > 4)
                return false;
        }

        return true;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. With 10, 20 and 12 the estimate is 18, the
    /// distances 8, 2 and 6, so 20 wins. Ties go to a, then b; another order would decode wrong
    /// values.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
