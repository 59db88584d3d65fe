using Raylib_cs;
using Velotrack.Engine.Rendering;

namespace Velotrack.Desktop.Ui;

/// <summary>
/// GPU copies of the textures the UI draws: uploaded the first time one is drawn, updated in place when its
/// <see cref="Texture.Version"/> changes, and released when it has not been drawn for a while (a closed shop
/// page's icons), so a long session does not pile up textures.
/// </summary>
internal sealed class UiTextureCache : IDisposable
{
    private const int UnusedFramesBeforeRelease = 900;

    private readonly Dictionary<Texture, Entry> _entries = new();
    private readonly List<Texture> _releaseScratch = new();

    public Texture2D Get(Texture texture, long frame)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            var image = Raylib.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.Blank);
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.UpdateTexture(gpu, texture.Pixels);
            entry = new Entry { Gpu = gpu, Version = texture.Version, Smooth = !texture.Smooth };
        }
        else if (entry.Version != texture.Version)
        {
            Raylib.UpdateTexture(entry.Gpu, texture.Pixels);
            entry.Version = texture.Version;
        }

        if (entry.Smooth != texture.Smooth)
        {
            Raylib.SetTextureFilter(entry.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            entry.Smooth = texture.Smooth;
        }

        entry.LastUsed = frame;
        _entries[texture] = entry;
        return entry.Gpu;
    }

    /// <summary>Releases textures not drawn for a while; the renderer calls it now and then.</summary>
    public void ReleaseUnused(long frame)
    {
        _releaseScratch.Clear();
        foreach (var (texture, entry) in _entries)
        {
            if (frame - entry.LastUsed > UnusedFramesBeforeRelease)
                _releaseScratch.Add(texture);
        }

        for (var i = 0; i < _releaseScratch.Count; i++)
        {
            if (_entries.Remove(_releaseScratch[i], out var entry))
                Raylib.UnloadTexture(entry.Gpu);
        }

        _releaseScratch.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }

    private struct Entry
    {
        public Texture2D Gpu;
        public int Version;
        public bool Smooth;
        public long LastUsed;
    }
}
