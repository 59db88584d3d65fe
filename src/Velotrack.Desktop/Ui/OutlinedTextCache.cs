using System.Numerics;
using Raylib_cs;
using Velotrack.Engine.UI;
using EngineColor = Velotrack.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Velotrack.Desktop.Ui;

/// <summary>
/// Outlined text runs drawn once into a texture of their own and then shown as one textured quad a frame,
/// instead of the run's nine passes (eight outline offsets and the fill) of glyph quads: on a software
/// renderer every pass costs its pixels again. The UI renderer calls <see cref="BeginFrame"/> and
/// <see cref="Prepare"/> for every outlined run before it draws anything, so all texture drawing happens
/// before the frame's UI, then <see cref="TryGet"/> while drawing.
/// <para>
/// A run is cached only once it has been drawn the same way (text, size, weight, colours, outline) on
/// <see cref="FramesBeforeCaching"/> frames in a row, so a number that changes every frame, or text that is
/// being scaled, keeps being drawn directly instead of making a texture a frame. A common fade of both
/// colours is applied when the quad is drawn, so a fading label keeps its texture. Textures not shown for
/// <see cref="UnusedFramesBeforeRelease"/> frames are freed, and at most <see cref="MaxTextures"/> live at once,
/// the least recently shown giving way.
/// </para>
/// <para>
/// The passes are drawn into a render texture as premultiplied colour (alpha added, not multiplied), read back
/// once and turned into an ordinary texture of straight colour, which ordinary alpha blending draws as the same
/// pixels as the passes. Drawing it needs no change of blend mode: every change flushes Raylib's batch, and
/// in a race on the software renderer those flushes held the frame up for longer than the passes took.
/// </para>
/// </summary>
internal sealed unsafe class OutlinedTextCache : IDisposable
{
    public const int FramesBeforeCaching = 3;
    public const int MaxTextures = 64;
    public const int UnusedFramesBeforeRelease = 180;
    private const int MaxBuildsPerFrame = 4;
    private const int MaxPending = 256;
    private const int MaxTextureSide = 2048;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly UiFontCache _fonts;
    private readonly Dictionary<ulong, Entry> _entries = new(MaxPending + MaxTextures);
    private readonly ulong[] _scratchKeys = new ulong[MaxPending + MaxTextures];
    private readonly UIDrawCommand[] _builds = new UIDrawCommand[MaxBuildsPerFrame];
    private readonly ulong[] _buildKeys = new ulong[MaxBuildsPerFrame];
    private int _buildCount;
    private int _pending;
    private int _textures;
    private long _frame;
    private bool _disposed;

    public OutlinedTextCache(UiFontCache fonts)
    {
        _fonts = fonts;
    }

    /// <summary>Render textures held now.</summary>
    public int TextureCount => _textures;

    /// <summary>Texts drawn into a texture so far (a changed text counts again).</summary>
    public long Builds { get; private set; }

    /// <summary>True for the runs this cache takes: outlined text with something to draw.</summary>
    public static bool Takes(in UIDrawCommand command) =>
        command.Kind == UIDrawKind.Text && command.Effect == TextEffect.Outline && command.EffectColor.A > 0f
        && command.TextLength > 0 && (command.Color.A > 0f || command.EffectColor.A > 0f);

    /// <summary>Starts a frame: frees what has not been shown for a while.</summary>
    public void BeginFrame(long frame)
    {
        _frame = frame;
        _buildCount = 0;
        if (frame % 30 == 0)
            ReleaseUnused();
    }

    /// <summary>
    /// Counts an outlined run toward caching and queues its texture once it has been steady long enough.
    /// Called for every run this frame will draw, before any of them is drawn.
    /// </summary>
    public void Prepare(in UIDrawCommand command)
    {
        var key = KeyOf(command, out var fade);
        if (fade <= 0f)
            return;
        if (_entries.TryGetValue(key, out var entry))
        {
            if (entry.HasTexture || entry.LastSeen == _frame)
                return;
            entry.SeenFrames = entry.LastSeen == _frame - 1 ? entry.SeenFrames + 1 : 1;
            entry.LastSeen = _frame;
            _entries[key] = entry;
            if (entry.SeenFrames >= FramesBeforeCaching && _buildCount < MaxBuildsPerFrame)
            {
                _builds[_buildCount] = command;
                _buildKeys[_buildCount] = key;
                _buildCount++;
            }

            return;
        }

        if (_pending >= MaxPending)
            return;
        _entries.Add(key, new Entry { LastSeen = _frame, SeenFrames = 1 });
        _pending++;
    }

    /// <summary>Draws the runs queued by <see cref="Prepare"/> into their textures; called before the UI is drawn.</summary>
    public void BuildQueued()
    {
        for (var i = 0; i < _buildCount; i++)
            Build(_buildKeys[i], _builds[i]);
        _builds.AsSpan(0, _buildCount).Clear();
        _buildCount = 0;
    }

    /// <summary>
    /// The cached texture of a run and where its top-left corner goes relative to the run's position, with
    /// the fade to draw it with; false when the run is drawn directly this frame.
    /// </summary>
    public bool TryGet(in UIDrawCommand command, out CachedRun run)
    {
        run = default;
        var key = KeyOf(command, out var fade);
        if (fade <= 0f || !_entries.TryGetValue(key, out var entry) || !entry.HasTexture || !Matches(entry, command))
            return false;
        entry.LastSeen = _frame;
        _entries[key] = entry;
        run = new CachedRun(entry.Texture, entry.OriginX, entry.OriginY, fade);
        return true;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var entry in _entries.Values)
        {
            if (entry.HasTexture)
                Raylib.UnloadTexture(entry.Texture);
        }

        _entries.Clear();
        _textures = 0;
        _pending = 0;
    }

    /// <summary>
    /// A hash of everything that changes the run's pixels. Both colours are divided by the stronger alpha,
    /// the run's fade, which is handed back to be applied when the texture is drawn.
    /// </summary>
    private static ulong KeyOf(in UIDrawCommand command, out float fade)
    {
        fade = MathF.Max(command.Color.A, command.EffectColor.A);
        if (fade <= 0f)
            return 0;
        var hash = 14695981039346656037UL;
        var text = command.TextSpan;
        for (var i = 0; i < text.Length; i++)
            hash = Mix(hash, text[i]);
        hash = Mix(hash, (ulong)text.Length);
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(command.FontSize));
        hash = Mix(hash, command.Bold ? 1UL : 0UL);
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(command.EffectDistance.X));
        hash = Mix(hash, command.Rotation == 0f ? 1UL : 0UL);
        hash = Mix(hash, Packed(command.Color, fade));
        hash = Mix(hash, Packed(command.EffectColor, fade));
        return hash;
    }

    private static ulong Mix(ulong hash, ulong value) => (hash ^ value) * 1099511628211UL;

    private static uint Packed(EngineColor c, float fade)
    {
        var rgba = Normalised(c, fade);
        return (uint)rgba.R << 24 | (uint)rgba.G << 16 | (uint)rgba.B << 8 | rgba.A;
    }

    private static RlColor Normalised(EngineColor c, float fade) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A / fade));

    /// <summary>Guards against two runs sharing a hash: the text itself must be the one cached.</summary>
    private static bool Matches(in Entry entry, in UIDrawCommand command) =>
        entry.Text != null && command.TextSpan.SequenceEqual(entry.Text) && entry.FontSize == command.FontSize && entry.Bold == command.Bold;

    private void Build(ulong key, in UIDrawCommand command)
    {
        if (!_entries.TryGetValue(key, out var entry) || entry.HasTexture)
            return;
        var text = command.TextSpan;
        var font = _fonts.Get(command.FontSize, command.Bold, text);
        var snap = command.Rotation == 0f;
        var thickness = MathF.Max(1f, command.EffectDistance.X);
        var bounds = Bounds(font, text, command.FontSize, thickness);
        var originX = (int)MathF.Floor(bounds.X) - 1;
        var originY = (int)MathF.Floor(bounds.Y) - 1;
        var width = (int)MathF.Ceiling(bounds.X + bounds.Width) + 1 - originX;
        var height = (int)MathF.Ceiling(bounds.Y + bounds.Height) + 1 - originY;
        if (width <= 0 || height <= 0 || width > MaxTextureSide || height > MaxTextureSide)
        {
            // Too large to be worth a texture: leave it pending for good, drawn directly.
            entry.SeenFrames = int.MinValue / 2;
            _entries[key] = entry;
            return;
        }

        // When every texture is still on screen, this run waits: swapping visible ones out would rebuild a texture a frame.
        if (_textures >= MaxTextures && !EvictLeastRecentlyShown())
            return;
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            entry.SeenFrames = int.MinValue / 2;
            _entries[key] = entry;
            return;
        }

        var fade = MathF.Max(command.Color.A, command.EffectColor.A);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        var at = new Vector2(-originX, -originY);
        RaylibUiRenderer.DrawOutlinedRun(font, text, at, command.FontSize, thickness, Normalised(command.Color, fade), Normalised(command.EffectColor, fade), snap);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
        var texture = ToStraightTexture(target);
        Raylib.UnloadRenderTexture(target);

        entry.Texture = texture;
        entry.HasTexture = true;
        entry.OriginX = originX;
        entry.OriginY = originY;
        entry.Text = text.ToString();
        entry.FontSize = command.FontSize;
        entry.Bold = command.Bold;
        entry.LastSeen = _frame;
        _entries[key] = entry;
        _pending--;
        _textures++;
        Builds++;
    }

    /// <summary>
    /// The render texture's pixels read back, turned top row first and divided by their alpha, in a texture
    /// of their own. Reading back waits for the renderer, once per cached run.
    /// </summary>
    private static Texture2D ToStraightTexture(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageFlipVertical(ref image);
        var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            if (a == 0)
            {
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 0;
                continue;
            }

            pixels[i] = (byte)Math.Min(255, (pixels[i] * 255 + a / 2) / a);
            pixels[i + 1] = (byte)Math.Min(255, (pixels[i + 1] * 255 + a / 2) / a);
            pixels[i + 2] = (byte)Math.Min(255, (pixels[i + 2] * 255 + a / 2) / a);
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>Where the run's passes put pixels, relative to its position: every glyph's quad, grown by the outline.</summary>
    private static Rectangle Bounds(UiFont font, ReadOnlySpan<char> text, float size, float thickness)
    {
        var scale = size / font.BaseSize;
        var spacing = font.SpacingPerPixel * size;
        var padding = font.Font.GlyphPadding * scale;
        float minX = 0f, minY = 0f, maxX = 0f, maxY = size;
        var x = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = UiFont.NextCodepoint(text, ref i);
            var glyph = Raylib.GetGlyphInfo(font.Font, codepoint);
            var rec = Raylib.GetGlyphAtlasRec(font.Font, codepoint);
            var left = x + glyph.OffsetX * scale - padding;
            var top = glyph.OffsetY * scale - padding;
            minX = MathF.Min(minX, left);
            minY = MathF.Min(minY, top);
            maxX = MathF.Max(maxX, left + rec.Width * scale + 2f * padding);
            maxY = MathF.Max(maxY, top + rec.Height * scale + 2f * padding);
            x += font.Advance(codepoint) * scale + spacing;
        }

        // One more pixel each side for the rounding of each glyph's place.
        return new Rectangle(minX - thickness - 1f, minY - thickness - 1f, maxX - minX + 2f * thickness + 2f, maxY - minY + 2f * thickness + 2f);
    }

    /// <summary>Frees the texture shown longest ago, unless even that one was shown last frame.</summary>
    private bool EvictLeastRecentlyShown()
    {
        var oldestKey = 0UL;
        var oldest = long.MaxValue;
        var found = false;
        foreach (var (key, entry) in _entries)
        {
            if (entry.HasTexture && entry.LastSeen < oldest)
            {
                oldest = entry.LastSeen;
                oldestKey = key;
                found = true;
            }
        }

        if (!found || oldest >= _frame - 1)
            return false;
        Free(oldestKey);
        return true;
    }

    private void ReleaseUnused()
    {
        var count = 0;
        foreach (var (key, entry) in _entries)
        {
            var stale = entry.HasTexture ? _frame - entry.LastSeen > UnusedFramesBeforeRelease : _frame - entry.LastSeen > 1;
            if (stale && count < _scratchKeys.Length)
                _scratchKeys[count++] = key;
        }

        for (var i = 0; i < count; i++)
            Free(_scratchKeys[i]);
    }

    private void Free(ulong key)
    {
        if (!_entries.Remove(key, out var entry))
            return;
        if (entry.HasTexture)
        {
            Raylib.UnloadTexture(entry.Texture);
            _textures--;
        }
        else
        {
            _pending--;
        }
    }

    private struct Entry
    {
        public Texture2D Texture;
        public bool HasTexture;
        public int OriginX;
        public int OriginY;
        public string? Text;
        public float FontSize;
        public bool Bold;
        public long LastSeen;
        public int SeenFrames;
    }
}
