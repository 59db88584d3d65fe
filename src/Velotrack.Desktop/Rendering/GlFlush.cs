using System.Runtime.InteropServices;

namespace Velotrack.Desktop.Rendering;

/// <summary>
/// OpenGL's glFlush, looked up once in the system's OpenGL library (Raylib does not expose it). The renderer
/// calls <see cref="Submit"/> after the sky, halfway through the opaque meshes and after them, so that a
/// software renderer starts filling those pixels on its worker threads while the rest of the frame is still
/// being sent, instead of all at the buffer swap.
/// Does nothing where the library or the entry point cannot be found.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Submit()
    {
        if (Flush != null)
            Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glFlush", out var flush))
            return null;
        return (delegate* unmanaged<void>)flush;
    }
}
