using Raylib_cs;

namespace Velotrack.Desktop.Hosting;

/// <summary>Writes what has been drawn so far this frame to a PNG file; call it before EndDrawing presents the frame.</summary>
internal static unsafe class Screenshot
{
    public static void Capture(string path)
    {
        // Flush Raylib's pending batch so the UI drawn last is in the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0)
                throw new IOException($"The screenshot for '{path}' could not be encoded as PNG.");
            try
            {
                var directory = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(directory))
                    Directory.CreateDirectory(directory);
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size).ToArray());
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
