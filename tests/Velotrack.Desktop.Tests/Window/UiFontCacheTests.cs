using Velotrack.Desktop.Hosting;
using Velotrack.Desktop.Ui;

namespace Velotrack.Desktop.Tests.Window;

/// <summary>
/// The font rasters hold only what was asked of them: a large size starts from the run that asked, and a run with
/// a character a raster lacks grows the raster instead of drawing '?' for it.
/// </summary>
public sealed class UiFontCacheTests
{
    [WindowFact]
    public void Large_rasters_hold_the_characters_asked_and_grow_for_new_ones()
    {
        using var window = new FontWindow();
        var fonts = window.Fonts;
        Assert.True(fonts.HasTrueType, "the machine has no TrueType font for the UI (CI installs fonts-dejavu-core)");

        var countdown = fonts.Get(150f, bold: true, "3");
        Assert.True(countdown.Codepoints.Length <= 3, $"a countdown digit rasterised {countdown.Codepoints.Length} characters");
        Assert.True(countdown.Covers("3"));
        Assert.False(countdown.Covers("2"));

        var grown = fonts.Get(150f, bold: true, "2");
        Assert.True(grown.Covers("32"));
        Assert.Equal(grown.Advance('3'), countdown.Advance('3'));
    }

    [WindowFact]
    public void An_accented_nickname_gets_its_own_glyphs_and_measures_like_them()
    {
        using var window = new FontWindow();
        var fonts = window.Fonts;
        var small = fonts.Get(20f, bold: false, "Zoe");
        Assert.Contains('~', small.Codepoints.Select(static c => (char)c));
        Assert.False(small.Covers("Zoë"));

        var grown = fonts.Get(20f, bold: false, "Zoë");
        Assert.True(grown.Covers("Zoë"));
        // Drawn as its own glyph, not as the '?' a missing character falls back to.
        Assert.NotEqual(grown.Advance('?'), grown.Advance('ë'));
        Assert.Equal(grown.Advance('e'), grown.Advance('ë'));
        Assert.Equal(grown.Measure("Zoe", 20f), grown.Measure("Zoë", 20f), 3);
    }

    [WindowTheory]
    [InlineData(150, "3")]
    [InlineData(200, "QgÅ|")]
    [InlineData(12, "QUALIFIED! 0123456789")]
    [InlineData(60, "Round 1")]
    public unsafe void Every_glyph_and_its_padding_lie_inside_the_atlas_and_apart(int size, string text)
    {
        using var window = new FontWindow();
        var (regular, _) = UiFontFiles.Find();
        var codepoints = text.Distinct().Select(static c => (int)c).ToArray();
        var font = UiFontAtlas.Load(File.ReadAllBytes(regular!), size, codepoints)!.Value;
        try
        {
            var cells = new List<Raylib_cs.Rectangle>();
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var rec = font.Recs[i];
                var p = font.GlyphPadding;
                var cell = new Raylib_cs.Rectangle(rec.X - p, rec.Y - p, rec.Width + 2 * p, rec.Height + 2 * p);
                Assert.True(cell.X >= 0 && cell.Y >= 0 && cell.X + cell.Width <= font.Texture.Width && cell.Y + cell.Height <= font.Texture.Height,
                    $"'{(char)font.Glyphs[i].Value}' at {cell.X},{cell.Y} {cell.Width}x{cell.Height} leaves the {font.Texture.Width}x{font.Texture.Height} atlas");
                Assert.DoesNotContain(cells, other => other.X < cell.X + cell.Width && cell.X < other.X + other.Width && other.Y < cell.Y + cell.Height && cell.Y < other.Y + other.Height);
                cells.Add(cell);
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFont(font);
        }
    }

    private sealed class FontWindow : IDisposable
    {
        private readonly TempFolder _data = new();
        private readonly DesktopHost _host;

        public FontWindow()
        {
            _host = new DesktopHost(new DesktopHostOptions { Width = 320, Height = 200, DataDirectory = _data.Path, OpenAudio = false });
            var (regular, bold) = UiFontFiles.Find();
            Fonts = new UiFontCache(regular, bold);
        }

        public UiFontCache Fonts { get; }

        public void Dispose()
        {
            Fonts.Dispose();
            _host.Dispose();
            _data.Dispose();
        }
    }
}
