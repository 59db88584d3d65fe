using Velotrack.Desktop.Hosting;
using Velotrack.Desktop.Ui;

namespace Velotrack.Desktop.Tests.Window;

/// <summary>
/// The font rasters hold only what was asked of them: a large size starts from the digits and the run that asked,
/// and a run with a character a raster lacks grows the raster instead of drawing '?' for it.
/// </summary>
public sealed class UiFontCacheTests
{
    [WindowFact]
    public void Large_rasters_hold_the_characters_asked_and_grow_for_new_ones()
    {
        using var window = new FontWindow();
        var fonts = window.Fonts;
        Assert.True(fonts.HasTrueType, "the machine has no TrueType font for the UI (CI installs fonts-dejavu-core)");

        // The countdown's digits come one after another: a large raster holds them all from the start.
        var countdown = fonts.Get(150f, bold: true, "3");
        Assert.True(countdown.Codepoints.Length <= 12, $"a countdown digit rasterised {countdown.Codepoints.Length} characters");
        Assert.True(countdown.Covers("3210"));
        Assert.Same(countdown, fonts.Get(150f, bold: true, "2"));
        Assert.False(countdown.Covers("Go"));

        var grown = fonts.Get(150f, bold: true, "Go");
        Assert.True(grown.Covers("3Go"));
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

    [WindowFact]
    public void A_track_start_finds_every_size_its_growing_texts_passed_through_last_time()
    {
        using var window = new FontWindow();
        var fonts = window.Fonts;
        // What a race's screens ask for between two track starts: the countdown and the round title growing in
        // through their sizes, the native ad's texts growing through the small ones in both weights, the HUD.
        var asks = new List<(float Size, bool Bold, string Text)>();
        foreach (var text in new[] { "3", "2", "1", "Start!" })
            for (var size = 90f; size <= 155f; size += 3f)
                asks.Add((size, true, text));
        for (var size = 48f; size <= 80f; size += 2f)
            asks.Add((size, true, "Round 2"));
        for (var size = 6f; size <= 40f; size += 1f)
        {
            asks.Add((size, true, "Orroora bike light"));
            asks.Add((size, false, "Sponsored"));
        }

        // The first track start makes the rasters (and grows the countdown's for "Start!"); the next ones make none.
        // A growing text asks for one size a frame.
        UiFont Ask((float Size, bool Bold, string Text) ask)
        {
            fonts.Frame++;
            return fonts.Get(ask.Size, ask.Bold, ask.Text);
        }

        foreach (var ask in asks)
            Ask(ask);
        var second = asks.Select(Ask).ToList();
        for (var i = 0; i < asks.Count; i++)
            Assert.Same(second[i], Ask(asks[i]));
    }

    [WindowFact]
    public unsafe void An_atlas_of_coverage_alone_draws_its_glyphs_in_the_tint_with_nothing_around_them()
    {
        using var window = new FontWindow();
        Assert.True(AlphaTexture.Available, "the system's OpenGL library was not found by name");
        var font = window.Fonts.Get(60f, bold: true, "W");
        Assert.Equal(Raylib_cs.PixelFormat.UncompressedGrayscale, font.Font.Texture.Format);

        var target = Raylib_cs.Raylib.LoadRenderTexture(160, 100);
        Raylib_cs.Raylib.BeginTextureMode(target);
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 255, 255));
        RaylibUiRenderer.DrawRun(font, "WW", new System.Numerics.Vector2(10f, 10f), 60f, new Raylib_cs.Color(255, 0, 0, 255), snap: true);
        Raylib_cs.Raylib.EndTextureMode();
        var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
        var colors = Raylib_cs.Raylib.LoadImageColors(image);
        int red = 0, dark = 0, other = 0;
        for (var i = 0; i < image.Width * image.Height; i++)
        {
            var c = colors[i];
            if (c.R > 200 && c.B < 50)
                red++;
            else if (c.R + c.B < 200)
                dark++;
            else if (c.G > 40)
                other++;
        }

        Raylib_cs.Raylib.UnloadImageColors(colors);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.UnloadRenderTexture(target);
        // Only red glyphs blended into the blue: a glyph's quad drawn opaque would leave a dark box, grey a white one.
        Assert.True(red > 300 && dark == 0 && other == 0, $"red {red}, dark {dark}, other {other} pixels");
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
