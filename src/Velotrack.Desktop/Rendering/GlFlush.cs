namespace Velotrack.Desktop.Rendering;

/// <summary>
/// OpenGL's glFlush, looked up once in the system's OpenGL library (Raylib does not expose it). The renderer
/// calls <see cref="Submit"/> halfway through the opaque meshes and after them and the sky, so that a
/// software renderer starts filling those pixels on its worker threads while the rest of the frame is still
/// being sent, instead of all at the buffer swap.
/// Does nothing where the library or the entry point cannot be found.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = (delegate* unmanaged<void>)GlLibrary.Find("glFlush");

    public static void Submit()
    {
        if (Flush != null)
            Flush();
    }
}
