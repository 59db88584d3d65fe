using Raylib_cs;

namespace Velotrack.Desktop.Ui;

/// <summary>
/// The UI's fonts by pixel size and weight. Sizes are rounded to a small set (every pixel up to 24, then steps
/// of about 5 %), each rasterised on first use from the machine's TrueType files, so text is sharp at any window
/// size without a new atlas for every size a resize passes through. A raster holds only the characters asked of
/// it: small sizes start with the game's whole set, large ones (titles, the countdown) with the digits and the run that first
/// asked, and a run with a character a raster lacks (an accented nickname, a new title) rasterises it again with
/// that character added. A large raster of every glyph is megabytes of texture; most hold a dozen. Of a raster only
/// the atlas texture (packed by <see cref="UiFontAtlas"/>) and the glyph metrics are kept. Falls back to raylib's
/// built-in font when no TrueType file is found. Keeps at most <see cref="MaxFonts"/> rasters, dropping the least
/// used.
/// </summary>
internal sealed class UiFontCache : IDisposable
{
    // Room for every size a race's screens draw at once, the steps a growing title or countdown passes through
    // included (the native ad's texts grow in through a dozen small sizes of each weight): fewer made the cache drop
    // and rasterise the countdown's sizes again at every track start, mid-race.
    private const int MaxFonts = 96;
    private const int LargestRaster = 200;

    /// <summary>Rasters up to this size start with the whole <see cref="UiFont.BasicCodepoints"/> set.</summary>
    private const int SmallRaster = 32;

    /// <summary>What a large raster starts with besides the run that asked: the countdown's digits follow one another.</summary>
    private static readonly int[] LargeStart = [.. "? 0123456789"];

    /// <summary>A raster stops growing here; characters beyond it draw as '?' (typed text is bounded anyway).</summary>
    private const int MostCodepoints = 640;

    private readonly Dictionary<int, UiFont> _fonts = new();
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly List<UiFont> _retired = new();
    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.Ordinal);
    private UiFont? _builtIn;
    private bool _disposed;
    private long _frame;

    public UiFontCache(string? regularPath, string? boldPath)
    {
        _regularPath = regularPath;
        _boldPath = boldPath ?? regularPath;
    }

    /// <summary>True when a TrueType file was found; otherwise every size uses the built-in bitmap font.</summary>
    public bool HasTrueType => _regularPath != null;

    public bool IsDisposed => _disposed;

    /// <summary>
    /// Frame counter set by the renderer at the start of each frame, for eviction. Rasters replaced by a grown one
    /// during the last frame are freed here: quads drawn with them may still have been waiting in the batch.
    /// </summary>
    public long Frame
    {
        get => _frame;
        set
        {
            _frame = value;
            foreach (var retired in _retired)
                Raylib.UnloadFont(retired.Font);
            _retired.Clear();
        }
    }

    /// <summary>The raster to draw or measure <paramref name="text"/> at <paramref name="pixelSize"/> pixels with.</summary>
    public UiFont Get(float pixelSize, bool bold, ReadOnlySpan<char> text)
    {
        if (_regularPath == null)
            return BuiltIn();
        var size = Quantize(pixelSize);
        var key = size * 2 + (bold ? 1 : 0);
        _fonts.TryGetValue(key, out var font);
        if (font == null || (!font.Covers(text) && font.Owned && font.Codepoints.Length < MostCodepoints))
        {
            if (font == null && _fonts.Count >= MaxFonts)
                EvictOldest();
            var codepoints = Grown(font?.Codepoints ?? (size <= SmallRaster ? UiFont.BasicCodepoints : LargeStart), text);
            var loaded = Load(bold ? _boldPath! : _regularPath, size, codepoints);
            if (font is { Owned: true })
                _retired.Add(font);
            font = loaded ?? BuiltIn();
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

    /// <summary><paramref name="held"/> with every character of <paramref name="text"/> it lacks, in first-seen order.</summary>
    private static int[] Grown(int[] held, ReadOnlySpan<char> text)
    {
        var list = new List<int>(held);
        for (var i = 0; i < text.Length && list.Count < MostCodepoints; i++)
        {
            var cp = UiFont.NextCodepoint(text, ref i);
            // Line breaks and other controls are never drawn; a raster has no glyph to make for them.
            if (cp >= ' ' && !list.Contains(cp))
                list.Add(cp);
        }

        return list.ToArray();
    }

    private UiFont? Load(string path, int size, int[] codepoints)
    {
        if (!_files.TryGetValue(path, out var file))
        {
            try
            {
                file = File.ReadAllBytes(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                file = null;
            }

            _files[path] = file;
        }

        if (file == null || UiFontAtlas.Load(file, size, codepoints) is not { } font)
            return null;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new UiFont(font, owned: true, spacingPerPixel: 0f, codepoints);
    }

    private UiFont BuiltIn() => _builtIn ??= new UiFont(Raylib.GetFontDefault(), owned: false, spacingPerPixel: 0.1f, UiFont.BasicCodepoints);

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
        foreach (var retired in _retired)
            Raylib.UnloadFont(retired.Font);
        _retired.Clear();
        foreach (var font in _fonts.Values)
        {
            if (font.Owned)
                Raylib.UnloadFont(font.Font);
        }

        _fonts.Clear();
    }
}
