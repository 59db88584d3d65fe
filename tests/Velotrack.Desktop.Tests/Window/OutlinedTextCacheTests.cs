/*
 * Checks the cache of outlined label textures by drawing real frames and looking at both its
 * counters and the pixels on screen. The nested window helper owns the host, the UI renderer and
 * one canvas; a test adds labels to it and calls its draw method once per frame. The cache reacts
 * to how many frames a label has been drawn unchanged, so the number of draws before an assertion
 * is part of the test. Pictures come back as a screen object that counts fill and outline pixels,
 * and a shared assertion compares two of them with a small tolerance.
 */
using System.Numerics;
using Raylib_cs;
using Velotrack.Desktop.Hosting;
using Velotrack.Desktop.Ui;
using Velotrack.Engine;
using Velotrack.Engine.UI;
using EngineColor = Velotrack.Engine.Rendering.Color;

namespace Velotrack.Desktop.Tests.Window;

/// <summary>
/// Outlined labels drawn from their cached textures: the same pixels as the nine passes, a changed string
/// shown at once, nothing cached for text that changes every frame, and textures freed when labels go.
/// Each test draws the UI by hand over a plain background and reads the screen back.
/// </summary>
public sealed class OutlinedTextCacheTests
{
    /// <summary>
    /// Sets the window size, the canvas size and the row length used to index the pixels read back,
    /// so the three stay in step.
    /// </summary>
    private const int Width = 480;
    private const int Height = 200;
    /// <summary>
    /// Covers x 40 to 439 and y 40 to 159, centred in the 480x200 window. The grey background
    /// counts as neither fill nor outline, so spare room around a label does no harm.
    /// </summary>
    private static readonly RectI Area = new(40, 40, 400, 120);

    [WindowFact]
    public void A_steady_label_comes_from_one_texture_and_looks_like_the_direct_drawing()
    {
        using var window = new UiWindow();
        var label = window.AddLabel("2nd 0:42", new Vector2(0f, 0f));

        // The first draw comes before the label has been steady long enough to be cached, so it
        // serves as the reference for direct drawing; the zero texture count proves it.
        var direct = window.DrawAndRead();
        Assert.Equal(0, window.Cache.TextureCount);
        for (var i = 0; i < OutlinedTextCache.FramesBeforeCaching; i++)
            window.DrawAndRead();
        var cached = window.DrawAndRead();

        Assert.Equal(1, window.Cache.TextureCount);
        Assert.Equal(1, window.Cache.Builds);
        AssertSameLabel(direct, cached);

        // A fade changes both colours' alpha together: the same texture is drawn fainter.
        label.Color = new EngineColor(1f, 1f, 1f, 0.5f);
        // At half alpha, white over the 128 grey gives about 192, below the 200 that counts as
        // fill. The fill count should therefore collapse, while the build count shows that no new
        // texture was made for the fade.
        label.EffectColor = new EngineColor(0f, 0f, 0f, 0.5f);
        var faded = window.DrawAndRead();
        Assert.Equal(1, window.Cache.Builds);
        var (fadedFill, _) = faded.Count(Area);
        var (cachedFill, _) = cached.Count(Area);
        Assert.True(fadedFill < cachedFill / 4, $"faded label still has {fadedFill} white pixels of {cachedFill}");
    }

    [WindowFact]
    public void A_changed_string_is_drawn_at_once_and_cached_again()
    {
        using var window = new UiWindow();
        var label = window.AddLabel("I", Vector2.Zero);
        // The bound is inclusive, so this draws one frame more than the caching threshold, the
        // same total that the first test needs before it finds a texture.
        for (var i = 0; i <= OutlinedTextCache.FramesBeforeCaching; i++)
            window.DrawAndRead();
        Assert.Equal(1, window.Cache.Builds);
        var narrow = window.DrawAndRead().Count(Area);

        label.Value = "WWWW";
        // Read back on the very first frame after the change: a stale texture would still show the
        // narrow "I" and fail the width check below.
        var changed = window.DrawAndRead();
        var wide = changed.Count(Area);
        Assert.True(wide.Fill > narrow.Fill * 3, $"white pixels {narrow.Fill} before, {wide.Fill} after the change");

        // The draw above was already the new string's first frame, so these bring it to threshold
        // plus one and cause the second build.
        for (var i = 0; i < OutlinedTextCache.FramesBeforeCaching; i++)
            window.DrawAndRead();
        Assert.Equal(2, window.Cache.Builds);
        AssertSameLabel(changed, window.DrawAndRead());
    }

    [WindowFact]
    public void Text_that_changes_every_frame_is_never_cached_and_gone_labels_free_their_textures()
    {
        using var window = new UiWindow();
        var timer = window.AddLabel("0", new Vector2(0f, -40f));
        var steady = window.AddLabel("LAP", new Vector2(0f, 40f));
        for (var frame = 0; frame < 60; frame++)
        {
            // Gives the timer a different string on each of the 60 frames, so it never stays
            // steady. The single build expected below therefore belongs to the "LAP" label.
            timer.Value = Numbers[frame];
            window.DrawAndRead(readBack: false);
        }

        Assert.Equal(1, window.Cache.Builds);
        Assert.Equal(1, window.Cache.TextureCount);

        steady.GameObject.SetActive(false);
        timer.GameObject.SetActive(false);
        // Inactive labels are no longer drawn, so the texture's unused time grows. The 40 extra
        // frames leave room for a release that comes somewhat after the limit.
        for (var frame = 0; frame < OutlinedTextCache.UnusedFramesBeforeRelease + 40; frame++)
            window.DrawAndRead(readBack: false);
        Assert.Equal(0, window.Cache.TextureCount);
    }

    [WindowFact]
    public void More_steady_labels_than_textures_stay_within_the_bound_without_rebuilding_every_frame()
    {
        using var window = new UiWindow();
        // Ten labels too many force the cache to choose. Their strings come from the number table,
        // which has 200 entries, so the texture limit may not exceed 190 here.
        var count = OutlinedTextCache.MaxTextures + 10;
        for (var i = 0; i < count; i++)
            window.AddLabel(Numbers[i], new Vector2(-200f + i % 10 * 40f, -80f + i / 10 * 20f), size: 14f);
        for (var frame = 0; frame < 60; frame++)
            window.DrawAndRead(readBack: false);
        // Taken after a warm-up of 60 frames. Comparing it with the count 60 frames later catches
        // labels that keep evicting each other, which the texture count alone would miss because
        // it would stay at the limit.
        var builds = window.Cache.Builds;
        for (var frame = 0; frame < 60; frame++)
            window.DrawAndRead(readBack: false);

        Assert.Equal(OutlinedTextCache.MaxTextures, window.Cache.TextureCount);
        Assert.Equal(OutlinedTextCache.MaxTextures, builds);
        Assert.Equal(builds, window.Cache.Builds);
    }

    /// <summary>
    /// Made once up front, so that tests can pick distinct strings by index.
    /// </summary>
    private static readonly string[] Numbers = Enumerable.Range(0, 200).Select(static i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// The two pictures show the same label: as many fill and outline pixels within a few percent and in the
    /// same place within a pixel (a glyph may land one pixel over from its direct place).
    /// </summary>
    private static void AssertSameLabel(Screen expected, Screen actual)
    {
        var (expectedFill, expectedOutline) = expected.Count(Area);
        var (actualFill, actualOutline) = actual.Count(Area);
        // Two blank pictures would agree with each other, so the reference must first show a real
        // label.
        Assert.True(expectedFill > 100 && expectedOutline > 100, $"the label was not drawn: {expectedFill} fill, {expectedOutline} outline pixels");
        // With 1000 expected fill pixels, 930 to 1070 pass.
        Assert.InRange(actualFill, expectedFill * 0.93, expectedFill * 1.07);
        Assert.InRange(actualOutline, expectedOutline * 0.93, expectedOutline * 1.07);
        var e = expected.FillCentre(Area);
        var a = actual.FillCentre(Area);
        Assert.True(Vector2.Distance(e, a) < 1f, $"the label's fill moved from {e} to {a}");
    }

    private readonly record struct RectI(int X, int Y, int W, int H);

    /// <summary>The screen read back as RGBA, with counts of white fill and black outline pixels.</summary>
    private sealed class Screen(byte[] rgba)
    {
        /// <summary>
        /// Fill needs all three channels above 200 and outline all three below 50. The grey
        /// background and the blended edge pixels lie between and are counted as neither. The area
        /// must lie inside the screen, since the index is not checked against it.
        /// </summary>
        public (int Fill, int Outline) Count(RectI area)
        {
            int fill = 0, outline = 0;
            for (var y = area.Y; y < area.Y + area.H; y++)
            {
                for (var x = area.X; x < area.X + area.W; x++)
                {
                    // Rows follow one another from the top with four bytes per pixel, so x 40, y
                    // 40 starts at byte (40 * 480 + 40) * 4 = 76960.
                    var i = (y * Width + x) * 4;
                    int r = rgba[i], g = rgba[i + 1], b = rgba[i + 2];
                    if (r > 200 && g > 200 && b > 200)
                        fill++;
                    else if (r < 50 && g < 50 && b < 50)
                        outline++;
                }
            }

            return (fill, outline);
        }

        /// <summary>
        /// Averages the positions of the pixels that pass the same fill test as the count, which
        /// exposes a label that kept its size but moved.
        /// </summary>
        public Vector2 FillCentre(RectI area)
        {
            var sum = Vector2.Zero;
            var n = 0;
            for (var y = area.Y; y < area.Y + area.H; y++)
            {
                for (var x = area.X; x < area.X + area.W; x++)
                {
                    var i = (y * Width + x) * 4;
                    if (rgba[i] > 200 && rgba[i + 1] > 200 && rgba[i + 2] > 200)
                    {
                        sum += new Vector2(x, y);
                        n++;
                    }
                }
            }

            // Without any fill the centre is NaN, and a distance to NaN is never below the allowed
            // pixel, so the comparison fails instead of passing by chance.
            return n == 0 ? new Vector2(float.NaN) : sum / n;
        }
    }

    /// <summary>A window with one canvas at 1:1 scale, drawn by its own UI renderer over a grey background.</summary>
    private sealed unsafe class UiWindow : IDisposable
    {
        private readonly TempFolder _data = new();
        private readonly DesktopHost _host;
        private readonly RaylibUiRenderer _ui;
        private readonly Canvas _canvas;

        public UiWindow()
        {
            // The host opens the window, so it must exist before the renderer, whose textures need
            // the window's graphics context.
            _host = new DesktopHost(new DesktopHostOptions { Width = Width, Height = Height, DataDirectory = _data.Path, OpenAudio = false });
            _ui = new RaylibUiRenderer();
            // Layout then measures text with the same renderer that draws it.
            _host.World.UI.TextMeasurer = _ui.TextMeasurer;
            _canvas = UIFactory.CreateCanvas(_host.World, "Canvas", new Vector2(Width, Height));
        }

        public OutlinedTextCache Cache => _ui.OutlinedText;

        public Text AddLabel(string value, Vector2 offset, float size = 40f)
        {
            var text = UIFactory.CreateText(_canvas.Transform, "Label " + value, value, size, new EngineColor(1f, 1f, 1f));
            text.Bold = true;
            text.Wrap = false;
            text.Effect = TextEffect.Outline;
            // Pure black around pure white gives the two extremes that the pixel count tells
            // apart.
            text.EffectColor = new EngineColor(0f, 0f, 0f);
            text.EffectDistance = new Vector2(3f, 3f);
            text.RectTransform.AnchoredPosition = offset;
            return text;
        }

        /// <summary>Runs a frame, draws the UI and reads the screen before presenting it.</summary>
        public Screen DrawAndRead(bool readBack = true)
        {
            // Advances the world by hand with a fixed step, because the tests draw the UI
            // themselves and do not use the host's own loop.
            _host.World.RunFrame(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(128, 128, 128, 255));
            _ui.Draw(_host.World);
            // Stays null when nothing is read back, so callers that pass false must ignore the
            // result. Skipping the read keeps the long frame loops cheap.
            Screen screen = null!;
            if (readBack)
            {
                // Raylib gathers draw calls into batches; without this flush the last glyphs could
                // be missing from the picture.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                // The image lives in native memory that is freed on the next line, so its bytes
                // are copied into a managed array first. The length relies on the screen being
                // exactly the window size in RGBA.
                screen = new Screen(new ReadOnlySpan<byte>(image.Data, Width * Height * 4).ToArray());
                Raylib.UnloadImage(image);
            }

            Raylib.EndDrawing();
            return screen;
        }

        public void Dispose()
        {
            // The renderer frees its textures while the host's window is still open, and the data
            // folder goes last.
            _ui.Dispose();
            _host.Dispose();
            _data.Dispose();
        }
    }
}
