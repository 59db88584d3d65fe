using Raylib_cs;

namespace Velotrack.Desktop.Ui;

/// <summary>
/// One font rasterised at one pixel size, with its glyph advances in a table, so measuring and laying out a run
/// needs no call into raylib. Text drawn at a nearby size scales this raster slightly.
/// </summary>
internal sealed class UiFont
{
    /// <summary>
    /// What a small raster starts with: ASCII and the punctuation, signs and arrows the game's own texts use. Small
    /// rasters are cheap, so they hold the whole set and rarely grow; large ones start from the run that asked.
    /// </summary>
    internal static readonly int[] BasicCodepoints = BuildBasicCodepoints();

    private const int TableSize = 0x250;

    private readonly float[] _advances = new float[TableSize];
    private readonly Dictionary<int, float> _extraAdvances = new();
    private readonly float _fallbackAdvance;

    public UiFont(Font font, bool owned, float spacingPerPixel, int[] codepoints)
    {
        Font = font;
        Owned = owned;
        Codepoints = codepoints;
        BaseSize = Math.Max(1, font.BaseSize);
        SpacingPerPixel = spacingPerPixel;
        _fallbackAdvance = AdvanceOf(font, '?');
        for (var cp = 0; cp < TableSize; cp++)
            _advances[cp] = -1f;
        foreach (var cp in codepoints)
        {
            var advance = AdvanceOf(font, cp);
            if (cp < TableSize)
                _advances[cp] = advance;
            else
                _extraAdvances[cp] = advance;
        }
    }

    public Font Font { get; }

    /// <summary>The characters this raster holds.</summary>
    public int[] Codepoints { get; }

    /// <summary>False for raylib's built-in font, which must not be unloaded.</summary>
    public bool Owned { get; }

    public int BaseSize { get; }

    /// <summary>Extra gap after each glyph per pixel of size (the built-in bitmap font needs one).</summary>
    public float SpacingPerPixel { get; }

    /// <summary>Frame this font was last asked for, for eviction.</summary>
    public long LastUsed { get; set; }

    /// <summary>Horizontal advance of a codepoint in this raster's pixels.</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < TableSize)
        {
            var a = _advances[codepoint];
            return a >= 0f ? a : _fallbackAdvance;
        }

        return _extraAdvances.TryGetValue(codepoint, out var advance) ? advance : _fallbackAdvance;
    }

    /// <summary>True when the raster holds every character of <paramref name="text"/>.</summary>
    public bool Covers(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp < ' ')
                continue;
            var held = (uint)cp < TableSize ? _advances[cp] >= 0f : _extraAdvances.ContainsKey(cp);
            if (!held)
                return false;
        }

        return true;
    }

    /// <summary>Width of a run drawn <paramref name="pixelSize"/> high, the gap after the last glyph included.</summary>
    public float Measure(ReadOnlySpan<char> text, float pixelSize)
    {
        var scale = pixelSize / BaseSize;
        var spacing = SpacingPerPixel * pixelSize;
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            width += Advance(cp) * scale + spacing;
        }

        return width;
    }

    /// <summary>The codepoint at <paramref name="index"/>, moving past the low half of a surrogate pair.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int index)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            index++;
            return char.ConvertToUtf32(c, text[index]);
        }

        return c;
    }

    private static float AdvanceOf(Font font, int codepoint)
    {
        var glyph = Raylib.GetGlyphInfo(font, codepoint);
        return glyph.AdvanceX > 0 ? glyph.AdvanceX : Raylib.GetGlyphAtlasRec(font, codepoint).Width;
    }

    private static int[] BuildBasicCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        list.AddRange(new[]
        {
            0xD7, 0xF7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2212, 0x2264,
            0x2265, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x25B6, 0x25C0,
        });
        return list.ToArray();
    }
}
