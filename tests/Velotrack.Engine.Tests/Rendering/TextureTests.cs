/*
 * Checks that a texture built from a paint callback stays unpainted until its pixels are first
 * read, and that racing readers share one painting.
 */
using Velotrack.Engine.Rendering;

namespace Velotrack.Engine.Tests.RenderingModel;

public class TextureTests
{
    [Fact]
    public void A_painted_texture_paints_once_at_the_first_read_even_with_readers_racing()
    {
        var paints = 0;
        var texture = new Texture("lazy", 4, 2, pixels =>
        {
            Interlocked.Increment(ref paints);
            // Keeps the painting open long enough for other readers to arrive while it runs.
            Thread.Sleep(20);
            // Pixel (1, 1) of a texture four wide is number 5; at four bytes each it starts at
            // byte 20, and 21 is its green.
            pixels[4 * 5 + 1] = 200;
        });
        Assert.True(texture.IsPaintPending);
        Assert.Equal(0, paints);

        var seen = new byte[8];
        Parallel.For(0, seen.Length, i => seen[i] = texture.Pixels[4 * 5 + 1]);

        Assert.Equal(1, paints);
        Assert.False(texture.IsPaintPending);
        Assert.All(seen, value => Assert.Equal(200, value));
        Assert.Equal(new Color(0f, 200 / 255f, 0f, 0f), texture.GetPixel(1, 1));
        Assert.Equal(4 * 2 * 4, texture.Pixels.Length);
    }
}
