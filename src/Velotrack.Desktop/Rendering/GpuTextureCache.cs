using System.Buffers;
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
            if (entry.Gpu.Mipmaps > 1)
            {
                // Every level changes with the picture: the whole chain goes up again.
                Raylib.UnloadTexture(entry.Gpu);
                entry.Gpu = Upload(texture);
            }
            else
            {
                fixed (byte* pixels = texture.Pixels)
                    Raylib.UpdateTexture(entry.Gpu, pixels);
            }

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
        int width = texture.Width, height = texture.Height;
        // Mipmaps keep tiled ground and road textures from shimmering in the distance.
        var levels = texture.Smooth && width >= 16 && height >= 16 ? MipChain.LevelCount(width, height) : 1;
        uint id;
        if (levels == 1)
        {
            fixed (byte* pixels = texture.Pixels)
                id = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        else
        {
            var bytes = MipChain.ByteCount(width, height);
            var chain = ArrayPool<byte>.Shared.Rent(bytes);
            MipChain.Build(texture.Pixels, width, height, chain);
            fixed (byte* levelsData = chain)
                id = Rlgl.LoadTexture(levelsData, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
            ArrayPool<byte>.Shared.Return(chain);
        }

        var gpu = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        return gpu;
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }
}
