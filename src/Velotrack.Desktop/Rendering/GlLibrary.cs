using System.Runtime.InteropServices;

namespace Velotrack.Desktop.Rendering;

/// <summary>
/// Entry points of the system's OpenGL library that Raylib does not expose, looked up by name. The library is
/// the one the window's context was made by, so its entry points act on that context.
/// </summary>
internal static class GlLibrary
{
    private static readonly nint Handle = Load();

    /// <summary>The address of <paramref name="name"/>, or zero where the library or the entry point is missing.</summary>
    public static nint Find(string name) =>
        Handle != 0 && NativeLibrary.TryGetExport(Handle, name, out var address) ? address : 0;

    private static nint Load()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) ? handle : 0;
    }
}
