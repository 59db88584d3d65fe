using Raylib_cs;

namespace Velotrack.Desktop.Ui;

/// <summary>
/// The UI's fonts by pixel size and weight. Sizes are rounded to a small set (every pixel up to 24, then steps
/// of about 5 %), each rasterised once on first use from the machine's TrueType files, so text is sharp at
/// any window size without a new atlas for every size a resize passes through. Falls back to raylib's built-in
/// font when no TrueType file is found. Keeps at most <see cref="MaxFonts"/> rasters, dropping the least used.
/// </summary>
internal sealed class UiFontCache : IDisposable
{
    private const int MaxFonts = 40;
    private const int LargestRaster = 200;

    private readonly Dictionary<int, UiFont> _fonts = new();
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private UiFont? _builtIn;
    private bool _disposed;

    public UiFontCache(string? regularPath, string? boldPath)
    {
        _regularPath = regularPath;
        _boldPath = boldPath ?? regularPath;
    }

    /// <summary>True when a TrueType file was found; otherwise every size uses the built-in bitmap font.</summary>
    public bool HasTrueType => _regularPath != null;

    public bool IsDisposed => _disposed;

    /// <summary>Frame counter set by the renderer, for eviction.</summary>
    public long Frame { get; set; }

    /// <summary>The raster to draw <paramref name="pixelSize"/>-pixel text with.</summary>
    public UiFont Get(float pixelSize, bool bold)
    {
        if (_regularPath == null)
            return BuiltIn();
        var size = Quantize(pixelSize);
        var key = size * 2 + (bold ? 1 : 0);
        if (!_fonts.TryGetValue(key, out var font))
        {
            if (_fonts.Count >= MaxFonts)
                EvictOldest();
            font = Load(bold ? _boldPath! : _regularPath, size) ?? BuiltIn();
            _fonts[key] = font;
        }

        font.LastUsed = Frame;
        return font;
    }

    /// <summary>The raster size used for a requested size.</summary>
    public static int Quantize(float pixelSize)
    {
        if (!(pixelSize > 0f))
            return 8;
        var px = Math.Min(pixelSize, LargestRaster);
        if (px <= 24f)
            return Math.Max(6, (int)MathF.Round(px));
        // Steps of about 5 %: 25, 26, 28, 29, 31, ... so a drawn size is never more than 2.5 % off its raster.
        var step = MathF.Log(px / 24f) / MathF.Log(1.05f);
        return (int)MathF.Round(24f * MathF.Pow(1.05f, MathF.Round(step)));
    }

    private static UiFont? Load(string path, int size)
    {
        var font = Raylib.LoadFontEx(path, size, UiFont.Codepoints, UiFont.Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.BaseSize <= 0)
            return null;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new UiFont(font, owned: true, spacingPerPixel: 0f);
    }

    private UiFont BuiltIn() => _builtIn ??= new UiFont(Raylib.GetFontDefault(), owned: false, spacingPerPixel: 0.1f);

    private void EvictOldest()
    {
        var oldestKey = -1;
        var oldest = long.MaxValue;
        foreach (var (key, font) in _fonts)
        {
            if (font.LastUsed < oldest && font.LastUsed < Frame)
            {
                oldest = font.LastUsed;
                oldestKey = key;
            }
        }

        if (oldestKey < 0 || !_fonts.Remove(oldestKey, out var evicted))
            return;
        if (evicted.Owned)
            Raylib.UnloadFont(evicted.Font);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var font in _fonts.Values)
        {
            if (font.Owned)
                Raylib.UnloadFont(font.Font);
        }

        _fonts.Clear();
    }
}
