/*
 * Checks MipChain's level count, buffer size and pixel averaging, with every level stored in one
 * buffer, largest first, at four bytes a pixel.
 */
using Velotrack.Desktop.Rendering;

namespace Velotrack.Desktop.Tests.Rendering;

public class MipChainTests
{
    /// <summary>
    /// Halving rounds down but stops at 1: 5x3, 2x1, 1x1 make 15 + 2 + 1 = 18 pixels, or 72 bytes.
    /// </summary>
    [Theory]
    [InlineData(128, 128, 8, 87380)]
    [InlineData(256, 16, 9, 21884)]
    [InlineData(5, 3, 3, 72)]
    public void The_chain_runs_down_to_one_pixel_with_each_level_half_the_one_above(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(bytes, MipChain.ByteCount(width, height));
    }

    [Fact]
    public void Each_level_averages_the_two_by_two_pixels_above_it_and_an_odd_edge_is_clamped()
    {
        // 3 x 2: black and white columns, then a red column that the 1 x 1 level leaves out, as a halving blit does.
        var pixels = new byte[3 * 2 * 4];
        // Rows are three pixels wide, so pixel (1, 1) starts at byte (3 + 1) * 4 = 16.
        void Set(int x, int y, byte r, byte g, byte b) => (pixels[(y * 3 + x) * 4], pixels[(y * 3 + x) * 4 + 1], pixels[(y * 3 + x) * 4 + 2], pixels[(y * 3 + x) * 4 + 3]) = (r, g, b, 255);
        for (var y = 0; y < 2; y++)
        {
            Set(0, y, 0, 0, 0);
            Set(1, y, 255, 255, 255);
            Set(2, y, 255, 0, 0);
        }

        var chain = new byte[MipChain.ByteCount(3, 2)];
        MipChain.Build(pixels, 3, 2, chain);

        Assert.Equal(pixels, chain[..pixels.Length]);
        // Two black and two white pixels average 127.5, rounded up to 128.
        Assert.Equal(new byte[] { 128, 128, 128, 255 }, chain[pixels.Length..]);
    }
}
