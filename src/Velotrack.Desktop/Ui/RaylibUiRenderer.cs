using System.Numerics;
using Raylib_cs;
using Velotrack.Engine;
using Velotrack.Engine.UI;
using EngineColor = Velotrack.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Velotrack.Desktop.Ui;

/// <summary>
/// Draws every root canvas of a world over the 3D view with raylib. The desktop host calls <see cref="Draw"/>
/// once per frame after the 3D pass, inside BeginDrawing/EndDrawing; it rebuilds the canvases for this frame and
/// walks their commands in order, without allocating once fonts and textures are loaded. Text uses the machine's
/// TrueType fonts rasterised near the exact pixel size (the built-in font when none is found); rounded rectangles,
/// sprites, filled and radial-filled images, turned elements and scissor clipping are drawn as the engine asks.
/// Outlined text that stays the same from frame to frame is drawn from a cached texture (<see cref="OutlinedTextCache"/>).
/// <para>
/// Create it after the window is open and set <c>world.UI.TextMeasurer = renderer.TextMeasurer</c> before the
/// first frame so layout measures with these fonts (the first <see cref="Draw"/> does it if nobody has).
/// Dispose it before closing the window: fonts and textures live in the window's GL context. The UI is batched,
/// so a screenshot read before EndDrawing needs <c>Rlgl.DrawRenderBatchActive()</c> first.
/// </para>
/// </summary>
public sealed class RaylibUiRenderer : IDisposable
{
    private const float Tau = MathF.PI * 2f;

    private readonly UiFontCache _fonts;
    private readonly UiTextureCache _textures = new();
    private readonly RaylibTextMeasurer _measurer;
    private readonly OutlinedTextCache _outlined;
    private readonly UiCover _cover = new();
    private readonly float[] _angles = new float[12];
    private readonly Vector2[] _fan = new Vector2[80];
    private long _frame;
    private bool _built;
    private bool _clipping;
    private bool _disposed;

    /// <summary>Uses the given font files, or finds a sans-serif pair on this machine when none is given.</summary>
    public RaylibUiRenderer(string? regularFontPath = null, string? boldFontPath = null)
    {
        var (regular, bold) = regularFontPath != null ? (regularFontPath, boldFontPath) : UiFontFiles.Find();
        RegularFontPath = regular;
        BoldFontPath = bold;
        _fonts = new UiFontCache(regular, bold);
        _measurer = new RaylibTextMeasurer(_fonts);
        _outlined = new OutlinedTextCache(_fonts);
    }

    /// <summary>Metrics of the fonts this renderer draws with; give them to <c>world.UI.TextMeasurer</c>.</summary>
    public ITextMeasurer TextMeasurer => _measurer;

    /// <summary>The TrueType file used for regular text, or null when drawing with the built-in font.</summary>
    public string? RegularFontPath { get; }

    public string? BoldFontPath { get; }

    /// <summary>The textures of steady outlined text, for tests.</summary>
    internal OutlinedTextCache OutlinedText => _outlined;

    /// <summary>
    /// Rebuilds the world's canvases for this frame, ahead of <see cref="Draw"/>, so that the 3D pass can ask
    /// <see cref="VisibleRows"/> what the UI will leave in view. <see cref="Draw"/> builds them itself otherwise.
    /// </summary>
    public void Build(World world)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (world.UI.TextMeasurer is ApproximateTextMeasurer)
            world.UI.TextMeasurer = _measurer;
        _frame++;
        _fonts.Frame = _frame;
        world.UI.RebuildAll();
        _built = true;
    }

    /// <summary>
    /// The rows of a <paramref name="width"/> by <paramref name="height"/> window that the built canvases do not
    /// hide behind opaque fills from edge to edge (<see cref="UiCover"/>); empty when they hide all of it.
    /// </summary>
    internal (int Top, int Bottom) VisibleRows(World world, int width, int height) =>
        _cover.VisibleRows(world.UI.Canvases, width, height);

    /// <summary>Draws the world's canvases, lowest sort order first, building them first unless <see cref="Build"/> did.</summary>
    public void Draw(World world)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_built)
            Build(world);
        _built = false;
        var canvases = world.UI.Canvases;
        PrepareOutlinedText(canvases);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsRootCanvas && canvas.IsActiveAndEnabled)
                DrawCommands(canvas.Commands);
        }

        if (_frame % 300 == 0)
            _textures.ReleaseUnused(_frame);
    }

    /// <summary>Outlined text cached in textures: every texture this frame needs is drawn before the frame's UI.</summary>
    private void PrepareOutlinedText(IReadOnlyList<Canvas> canvases)
    {
        _outlined.BeginFrame(_frame);
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsRootCanvas || !canvas.IsActiveAndEnabled)
                continue;
            var commands = canvas.Commands;
            for (var i = 0; i < commands.Count; i++)
            {
                ref readonly var command = ref commands[i];
                if (OutlinedTextCache.Takes(command))
                    _outlined.Prepare(command);
            }
        }

        _outlined.BuildQueued();
    }

    private void DrawCommands(UIDrawList commands)
    {
        for (var i = 0; i < commands.Count; i++)
        {
            ref readonly var command = ref commands[i];
            switch (command.Kind)
            {
                case UIDrawKind.Quad:
                case UIDrawKind.Text:
                case UIDrawKind.Outline:
                    DrawShape(command);
                    break;
                case UIDrawKind.Clip:
                    EndClip();
                    var clip = command.Rect;
                    Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, Math.Max(0, (int)clip.Width), Math.Max(0, (int)clip.Height));
                    _clipping = true;
                    break;
                case UIDrawKind.ClearClip:
                    EndClip();
                    break;
            }
        }

        EndClip();
    }

    /// <summary>Draws a quad, text run or outline, inside its turned frame when it has one.</summary>
    private void DrawShape(in UIDrawCommand command)
    {
        var turned = command.Rotation != 0f;
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(command.Origin.X, command.Origin.Y, 0f);
            Rlgl.Rotatef(command.Rotation, 0f, 0f, 1f);
        }

        switch (command.Kind)
        {
            case UIDrawKind.Quad:
                DrawQuad(command);
                break;
            case UIDrawKind.Text:
                DrawText(command);
                break;
            default:
                DrawOutline(command);
                break;
        }

        if (turned)
            Rlgl.PopMatrix();
    }

    private void EndClip()
    {
        if (!_clipping)
            return;
        Raylib.EndScissorMode();
        _clipping = false;
    }

    private void DrawQuad(in UIDrawCommand command)
    {
        var r = command.Rect;
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        var color = ToRaylib(command.Color);
        if (command.RadialFill)
        {
            DrawRadial(command, color);
            return;
        }

        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (command.Texture != null)
        {
            var texture = _textures.Get(command.Texture, _frame);
            var uv = command.Uv;
            var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
            Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, color);
        }
        else if (command.CornerRadius >= 0.5f)
        {
            Raylib.DrawRectangleRounded(rect, Roundness(command.CornerRadius, r), 0, color);
        }
        else
        {
            Raylib.DrawRectangleRec(rect, color);
        }
    }

    private void DrawOutline(in UIDrawCommand command)
    {
        var r = command.Rect;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var color = ToRaylib(command.Color);
        var thickness = MathF.Max(1f, command.LineWidth);
        if (command.CornerRadius >= 0.5f)
            Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(command.CornerRadius, r), 0, thickness, color);
        else
            Raylib.DrawRectangleLinesEx(rect, thickness, color);
    }

    private void DrawText(in UIDrawCommand command)
    {
        var span = command.TextSpan;
        if (span.IsEmpty)
            return;
        if (OutlinedTextCache.Takes(command) && _outlined.TryGet(command, out var cached))
        {
            DrawCached(command, cached);
            return;
        }

        var font = _fonts.Get(command.FontSize, command.Bold, span);
        var position = new Vector2(command.Rect.X, command.Rect.Y);
        var snap = command.Rotation == 0f;
        var size = command.FontSize;
        var fill = ToRaylib(command.Color);
        if (command.Effect == TextEffect.None || command.EffectColor.A <= 0f)
        {
            DrawRun(font, span, position, size, fill, snap);
        }
        else if (command.Effect == TextEffect.Shadow)
        {
            DrawRun(font, span, position + command.EffectDistance, size, ToRaylib(command.EffectColor), snap);
            DrawRun(font, span, position, size, fill, snap);
        }
        else
        {
            DrawOutlinedRun(font, span, position, size, MathF.Max(1f, command.EffectDistance.X), fill, ToRaylib(command.EffectColor), snap);
        }
    }

    /// <summary>
    /// An outlined run as one quad of its cached texture, placed on whole pixels like the glyphs it holds and
    /// faded by the run's common alpha.
    /// </summary>
    private void DrawCached(in UIDrawCommand command, in CachedRun cached)
    {
        var snap = command.Rotation == 0f;
        var x = (snap ? MathF.Round(command.Rect.X) : command.Rect.X) + cached.OriginX;
        var y = (snap ? MathF.Round(command.Rect.Y) : command.Rect.Y) + cached.OriginY;
        var texture = cached.Texture;
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        var fade = EngineColor.ToByte(cached.Fade);
        Raylib.DrawTexturePro(texture, source, new Rectangle(x, y, texture.Width, texture.Height), Vector2.Zero, 0f, new RlColor((byte)255, (byte)255, (byte)255, fade));
    }

    /// <summary>An outline as eight offset passes in the effect colour, then the fill on top.</summary>
    internal static void DrawOutlinedRun(UiFont font, ReadOnlySpan<char> text, Vector2 position, float size, float thickness, RlColor fill, RlColor effect, bool snap)
    {
        var t = thickness;
        var diagonal = t * 0.7071f;
        DrawRun(font, text, position + new Vector2(-t, 0f), size, effect, snap);
        DrawRun(font, text, position + new Vector2(t, 0f), size, effect, snap);
        DrawRun(font, text, position + new Vector2(0f, -t), size, effect, snap);
        DrawRun(font, text, position + new Vector2(0f, t), size, effect, snap);
        DrawRun(font, text, position + new Vector2(-diagonal, -diagonal), size, effect, snap);
        DrawRun(font, text, position + new Vector2(diagonal, -diagonal), size, effect, snap);
        DrawRun(font, text, position + new Vector2(-diagonal, diagonal), size, effect, snap);
        DrawRun(font, text, position + new Vector2(diagonal, diagonal), size, effect, snap);
        DrawRun(font, text, position, size, fill, snap);
    }

    /// <summary>Draws glyph by glyph with the same advances the measurer reports, so layout and pixels agree.</summary>
    internal static void DrawRun(UiFont font, ReadOnlySpan<char> text, Vector2 position, float size, RlColor color, bool snap)
    {
        var scale = size / font.BaseSize;
        var spacing = font.SpacingPerPixel * size;
        var x = position.X;
        var y = snap ? MathF.Round(position.Y) : position.Y;
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = UiFont.NextCodepoint(text, ref i);
            if (codepoint != ' ' && codepoint != 0xA0)
                Raylib.DrawTextCodepoint(font.Font, codepoint, new Vector2(snap ? MathF.Round(x) : x, y), size, color);
            x += font.Advance(codepoint) * scale + spacing;
        }
    }

    /// <summary>
    /// A radial fill: the part of the rectangle swept from the fill origin by <c>FillAmount</c> of a turn, as a
    /// triangle fan about the centre that follows the rectangle's edges and corners (or the ellipse, when the
    /// corner radius makes the rectangle round).
    /// </summary>
    private void DrawRadial(in UIDrawCommand command, RlColor color)
    {
        var r = command.Rect;
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var half = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
        // Screen y points down, so a clockwise sweep is one of growing angle.
        var start = command.FillOrigin switch
        {
            1 => 0f,
            2 => -MathF.PI * 0.5f,
            3 => MathF.PI,
            _ => MathF.PI * 0.5f,
        };
        var sweep = Tau * Math.Clamp(command.FillAmount, 0f, 1f) * (command.FillClockwise ? 1f : -1f);
        var lo = MathF.Min(start, start + sweep);
        var hi = MathF.Max(start, start + sweep);
        var round = command.CornerRadius >= MathF.Min(half.X, half.Y) - 0.5f;
        var count = 0;
        if (round)
        {
            var steps = Math.Clamp((int)MathF.Ceiling((hi - lo) / (Tau / 72f)), 1, _fan.Length - 1);
            for (var i = 0; i <= steps; i++)
            {
                var angle = lo + (hi - lo) * i / steps;
                _fan[count++] = center + new Vector2(MathF.Cos(angle) * half.X, MathF.Sin(angle) * half.Y);
            }
        }
        else
        {
            var angles = 0;
            _angles[angles++] = lo;
            var corner = MathF.Atan2(half.Y, half.X);
            AddCorners(corner, lo, hi, ref angles);
            AddCorners(MathF.PI - corner, lo, hi, ref angles);
            AddCorners(MathF.PI + corner, lo, hi, ref angles);
            AddCorners(Tau - corner, lo, hi, ref angles);
            _angles[angles++] = hi;
            Array.Sort(_angles, 0, angles);
            for (var i = 0; i < angles; i++)
                _fan[count++] = EdgePoint(center, half, _angles[i]);
        }

        var textureId = Rlgl.GetTextureIdDefault();
        if (command.Texture != null)
            textureId = _textures.Get(command.Texture, _frame).Id;
        // rlgl textures only quads, so each fan triangle goes out as a quad with its last corner repeated.
        Rlgl.CheckRenderBatchLimit((count - 1) * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < count; i++)
        {
            var a = _fan[i];
            var b = _fan[i + 1];
            // raylib keeps faces wound counter-clockwise on screen.
            var cross = (a.X - center.X) * (b.Y - center.Y) - (a.Y - center.Y) * (b.X - center.X);
            if (cross > 0f)
                (a, b) = (b, a);
            Vertex(center, r, command.Uv);
            Vertex(a, r, command.Uv);
            Vertex(b, r, command.Uv);
            Vertex(b, r, command.Uv);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void AddCorners(float angle, float lo, float hi, ref int count)
    {
        for (var turn = -2; turn <= 2; turn++)
        {
            var a = angle + turn * Tau;
            if (a > lo && a < hi && count < _angles.Length - 1)
                _angles[count++] = a;
        }
    }

    private static Vector2 EdgePoint(Vector2 center, Vector2 half, float angle)
    {
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return center + direction * MathF.Min(tx, ty);
    }

    private static void Vertex(Vector2 p, RectF rect, RectF uv)
    {
        Rlgl.TexCoord2f(uv.X + (p.X - rect.X) / rect.Width * uv.Width, uv.Y + (p.Y - rect.Y) / rect.Height * uv.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static float Roundness(float radius, RectF rect)
    {
        var shortest = MathF.Min(rect.Width, rect.Height);
        return shortest <= 0f ? 0f : MathF.Min(1f, 2f * radius / shortest);
    }

    private static RlColor ToRaylib(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _outlined.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
