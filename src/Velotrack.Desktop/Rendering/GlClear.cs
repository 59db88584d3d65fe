namespace Velotrack.Desktop.Rendering;

/// <summary>
/// Clears the depth and stencil buffers together through OpenGL's glClear, looked up once in the system's OpenGL
/// library. Raylib clears colour and depth only: with a combined depth and stencil buffer, a software renderer
/// then keeps every pixel's stencil bits and clears depth word by word, where clearing both is one plain fill.
/// The colour is not cleared: the backdrop fills every pixel the meshes leave uncovered.
/// Falls back to Raylib's clear where the entry point cannot be found.
/// </summary>
internal static unsafe class GlClear
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint StencilBufferBit = 0x00000400;

    private static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)GlLibrary.Find("glClear");

    public static void DepthAndStencil()
    {
        if (Clear != null)
            Clear(DepthBufferBit | StencilBufferBit);
        else
            Raylib_cs.Rlgl.ClearScreenBuffers();
    }
}
