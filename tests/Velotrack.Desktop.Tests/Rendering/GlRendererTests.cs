/*
 * Checks that GlRenderer.IsSoftware sorts renderer names into software rasterizers and graphics
 * cards.
 */
using Velotrack.Desktop.Rendering;

namespace Velotrack.Desktop.Tests.Rendering;

public class GlRendererTests
{
    /// <summary>
    /// LLVM alone proves nothing: the Radeon driver names it too, yet is hardware, while llvmpipe
    /// is not. An empty name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("D3D12 (Microsoft Basic Render Driver)", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("AMD Radeon RX 6800 (radeonsi, navi21, LLVM 15.0.7, DRM 3.49, 6.1.0)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Apple M1", false)]
    [InlineData("", false)]
    public void Software_renderers_are_told_from_graphics_cards_by_the_name_the_context_gives(string name, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(name));
}
