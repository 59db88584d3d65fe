/*
 * Builds a complete RGBA PNG in memory from a callback that gives the colour of each pixel. Rgba
 * filters the rows into one raw buffer, compresses it as a zlib stream, and then writes the
 * signature and the header, data and end chunks in the order the format demands. Chunk frames each
 * piece with its length and checksum, using a table that is filled once and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Velotrack.Game.Tests.Services.Social;

/// <summary>Writes small RGBA PNG files for the picture tests (each row with its own filter, to exercise them all).</summary>
internal static class TinyPng
{
    private static readonly uint[] Crc = BuildCrc();

    public static byte[] Rgba(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var raw = new MemoryStream();
        var previous = new byte[width * 4];
        for (var y = 0; y < height; y++)
        {
            var row = new byte[width * 4];
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                row[x * 4] = r;
                row[x * 4 + 1] = g;
                row[x * 4 + 2] = b;
                row[x * 4 + 3] = a;
            }

            // Rows cycle through filter 0 (none), 1 (left pixel) and 2 (row above), so a picture
            // needs at least three rows to use them all.
            var filter = (byte)(y % 3);
            raw.WriteByte(filter);
            for (var i = 0; i < row.Length; i++)
            {
                // The left neighbour is the same channel one pixel back, hence four bytes; the
                // first pixel counts it as 0. Differences wrap modulo 256: 10 after 250 is stored
                // as 16.
                var left = i >= 4 ? row[i - 4] : 0;
                raw.WriteByte(filter switch { 1 => (byte)(row[i] - left), 2 => (byte)(row[i] - previous[i]), _ => row[i] });
            }

            previous = row;
        }

        var compressed = new MemoryStream();
        // Disposing the zlib stream writes its remaining data and trailer, so the compressed bytes
        // may be read only after this statement.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            raw.WriteTo(zlib);
        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel and colour type 6, which is RGBA; the last three header bytes
        // stay 0 for the standard compression and filter methods and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        // The checksum covers the type and the data but not the length, so those two are joined
        // first.
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        var crc = 0xFFFFFFFFu;
        foreach (var b in typed)
            crc = Crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var sum = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(sum, crc ^ 0xFFFFFFFFu);
        png.Write(sum);
    }

    private static uint[] BuildCrc()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }

        return table;
    }
}
