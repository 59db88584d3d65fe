using System.Runtime.InteropServices;

namespace Velotrack.Desktop.Rendering;

/// <summary>
/// What draws the window's pictures, as the OpenGL context names it (GL_RENDERER): a graphics card, or a
/// software renderer that fills every pixel on the processor. Read once the window's context is current.
/// </summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    /// <summary>Words in the renderer names of the software OpenGL implementations in common use.</summary>
    private static readonly string[] SoftwareNames =
        { "llvmpipe", "softpipe", "swrast", "software", "swiftshader", "gdi generic", "basic render" };

    /// <summary>The renderer's name, or an empty text where the context does not give one.</summary>
    public static string Name()
    {
        var getString = (delegate* unmanaged<uint, byte*>)GlLibrary.Find("glGetString");
        if (getString == null)
            return "";
        var name = getString(GlRendererName);
        return name == null ? "" : Marshal.PtrToStringUTF8((nint)name) ?? "";
    }

    /// <summary>True when <paramref name="name"/> is that of a software renderer.</summary>
    public static bool IsSoftware(string name)
    {
        foreach (var word in SoftwareNames)
        {
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase))
                return true;
        }

        return false;
    }
}
