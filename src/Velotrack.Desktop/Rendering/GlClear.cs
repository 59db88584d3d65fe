namespace Velotrack.Desktop.Rendering;

/// <summary>
/// Clears colour, depth and stencil together through OpenGL's glClear, looked up once in the system's OpenGL
/// library. Raylib clears colour and depth only: with a combined depth and stencil buffer, a software renderer
/// then keeps every pixel's stencil bits and clears depth word by word, where clearing both is one plain fill.
/// Falls back to Raylib's clear where the entry point cannot be found.
/// </summary>
internal static unsafe class GlClear
{
    private const uint ColorBufferBit = 0x00004000;
    private const uint DepthBufferBit = 0x00000100;
    private const uint StencilBufferBit = 0x00000400;

    private static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)GlLibrary.Find("glClear");

    /// <summary>Clears the colour to <paramref name="color"/>, the depth to the far plane and the stencil.</summary>
    public static void All(Raylib_cs.Color color)
    {
        Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        if (Clear != null)
            Clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
        else
            Raylib_cs.Rlgl.ClearScreenBuffers();
    }
}
