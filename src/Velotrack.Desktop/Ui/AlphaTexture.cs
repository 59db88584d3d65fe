using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velotrack.Desktop.Ui;

/// <summary>
/// A texture of one byte a pixel that draws as white with that byte as its alpha, as a font atlas needs: half the
/// memory of raylib's grey-and-alpha atlas, whose grey is white everywhere, and the same pixels when drawn. raylib
/// uploads a one-channel texture as grey (the channel in red, green and blue, alpha one), so its channels are
/// rearranged through OpenGL's swizzle, which needs the system's OpenGL library by name: where that library is not
/// found, <see cref="Available"/> is false and the atlas keeps raylib's two-channel form.
/// </summary>
internal static unsafe class AlphaTexture
{
    private const string GlLibrary = "libGL.so.1";
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureSwizzleRgba = 0x8E46;
    private const int GlOne = 1;
    private const int GlRed = 0x1903;

    private static readonly Lazy<bool> Found = new(FindGl);

    public static bool Available => Found.Value;

    /// <summary>Uploads <paramref name="alpha"/> (<paramref name="width"/> x <paramref name="height"/> bytes); a texture of id 0 when it fails.</summary>
    public static Texture2D Load(byte* alpha, int width, int height)
    {
        var id = Rlgl.LoadTexture(alpha, width, height, PixelFormat.UncompressedGrayscale, 1);
        if (id != 0)
        {
            int* channels = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
            glBindTexture(GlTexture2D, id);
            glTexParameteriv(GlTexture2D, GlTextureSwizzleRgba, channels);
            glBindTexture(GlTexture2D, 0);
        }

        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    private static bool FindGl()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(GlLibrary, out var library))
            return false;
        return NativeLibrary.TryGetExport(library, "glBindTexture", out _) && NativeLibrary.TryGetExport(library, "glTexParameteriv", out _);
    }

    [DllImport(GlLibrary)]
    private static extern void glBindTexture(int target, uint texture);

    [DllImport(GlLibrary)]
    private static extern void glTexParameteriv(int target, int name, int* values);
}
