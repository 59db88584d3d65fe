using Raylib_cs;
using EngineTexture = Velotrack.Engine.Rendering.Texture;

namespace Velotrack.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures: uploaded when first drawn, updated when their version changes, and
/// freed after they have gone unused for a while (a texture of a destroyed object is simply never drawn again).
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is freed (ten seconds at 60 fps).</summary>
    private const long UnusedFrames = 600;

    private readonly Dictionary<EngineTexture, Entry> _entries = new();
    private readonly List<EngineTexture> _scratch = new();
    private long _frame;

    public int Count => _entries.Count;

    public Texture2D Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
            _entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            fixed (byte* pixels = texture.Pixels)
                Raylib.UpdateTexture(entry.Gpu, pixels);
            if (entry.Gpu.Mipmaps > 1)
                Raylib.GenTextureMipmaps(ref entry.Gpu);
            entry.Version = texture.Version;
        }

        entry.LastUsed = _frame;
        return entry.Gpu;
    }

    /// <summary>Called once per drawn frame: frees copies that have not been used for <see cref="UnusedFrames"/>.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
            return;
        foreach (var (texture, entry) in _entries)
        {
            if (_frame - entry.LastUsed > UnusedFrames)
                _scratch.Add(texture);
        }

        for (var i = 0; i < _scratch.Count; i++)
        {
            Raylib.UnloadTexture(_entries[_scratch[i]].Gpu);
            _entries.Remove(_scratch[i]);
        }

        _scratch.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        uint id;
        fixed (byte* pixels = texture.Pixels)
            id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (texture.Smooth && texture.Width >= 16 && texture.Height >= 16)
        {
            // Mipmaps keep tiled ground and road textures from shimmering in the distance.
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }
        else
        {
            Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }

        return gpu;
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }
}
