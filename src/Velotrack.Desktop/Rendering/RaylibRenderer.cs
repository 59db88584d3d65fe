using System.Numerics;
using Raylib_cs;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using EngineColor = Velotrack.Engine.Rendering.Color;
using EngineMaterial = Velotrack.Engine.Rendering.Material;
using EngineMesh = Velotrack.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Velotrack.Desktop.Rendering;

/// <summary>
/// Draws a world's 3D scene through Raylib: every visible opaque mesh with one sun and ambient light in our own
/// shader (fog toward the horizon, the world curve) over the sky gradient, blob shadows, see-through
/// meshes and particles as camera-facing billboards in batches, then, when the settings ask for it, the edge
/// smoothing pass (<see cref="AntiAliasPass"/>). Called by the desktop host between
/// BeginDrawing and EndDrawing, before the UI. The view mirrors x so that +x is on the right of the screen,
/// which turns triangles around: OpenGL's front faces are culled instead of its back faces.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Cached so that sorting allocates nothing.</summary>
    private static readonly Comparison<DrawItem> ByMaterialThenNear = static (a, b) =>
        a.Material.Id != b.Material.Id ? a.Material.Id.CompareTo(b.Material.Id) : a.DistanceSquared.CompareTo(b.DistanceSquared);

    private readonly RenderFrame _frame = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly List<EngineMesh> _released = new();
    private readonly LitProgram _textured;
    private readonly LitProgram _plain;
    private readonly Shader _billboard;
    private readonly int _billboardCamera;
    private readonly int _billboardCurveForward;
    private readonly int _billboardCurve;
    private readonly int _billboardFog;
    private readonly Shader _sky;
    private readonly Texture2D _softDot;
    private readonly AntiAliasPass _antiAlias = new();
    private RlMaterial _material;
    private bool _disposed;

    public RaylibRenderer()
    {
        _textured = LitProgram.Load(ShaderSources.LitFragment);
        _plain = LitProgram.Load(ShaderSources.PlainFragment);
        _billboard = Raylib.LoadShaderFromMemory(ShaderSources.BillboardVertex, ShaderSources.BillboardFragment);
        _sky = Raylib.LoadShaderFromMemory(null, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(_billboard) || !Raylib.IsShaderValid(_sky) || !_textured.IsValid || !_plain.IsValid)
            throw new InvalidOperationException("The 3D shaders did not compile; the graphics driver needs OpenGL 3.3.");
        _billboardCamera = Raylib.GetShaderLocation(_billboard, "cameraPosition");
        _billboardCurveForward = Raylib.GetShaderLocation(_billboard, "curveForward");
        _billboardCurve = Raylib.GetShaderLocation(_billboard, "curveStrength");
        _billboardFog = Raylib.GetShaderLocation(_billboard, "fogRange");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _textured.Shader;
        _softDot = LoadSoftDot(64);
    }

    /// <summary>Draw calls issued by the last <see cref="Draw"/> (meshes, batches and the sky).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent by the last <see cref="Draw"/>, billboards counted as two.</summary>
    public int Triangles { get; private set; }

    public int GpuMeshCount => _meshes.Count;

    public int GpuTextureCount => _textures.Count;

    /// <summary>
    /// Draws the scene into the rows from <paramref name="visibleTop"/> to <paramref name="visibleBottom"/>
    /// (exclusive) of the window, the ones the UI leaves in view; nothing when they are empty. Edge smoothing
    /// reads each pixel's neighbours, so with it on the whole window is drawn.
    /// </summary>
    public void Draw(World world, int visibleTop = 0, int visibleBottom = int.MaxValue)
    {
        DrawCalls = 0;
        Triangles = 0;
        FreeReleasedMeshes(world.Rendering);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var settings = world.Rendering.Settings;
        var smooth = settings.AntiAliasing && _antiAlias.IsValid;
        if (smooth)
        {
            _antiAlias.Begin(width, height);
            (visibleTop, visibleBottom) = (0, height);
        }
        else
        {
            _antiAlias.ReleaseTarget();
        }

        visibleTop = Math.Max(visibleTop, 0);
        visibleBottom = Math.Min(visibleBottom, height);
        if (visibleBottom > visibleTop)
            DrawWorld(world, settings, width, height, visibleTop, visibleBottom);
        if (smooth)
        {
            _antiAlias.End(width, height);
            DrawCalls++;
        }

        _textures.EndFrame();
    }

    private void DrawWorld(World world, RenderSettings settings, int width, int height, int visibleTop, int visibleBottom)
    {
        // The far ground's colour is the clear colour: below the haze it is the backdrop, and a clear costs the
        // software renderer a plain fill of each tile, where a quad over the same pixels runs the whole pipeline.
        // It clears the whole window: a scissored clear is drawn as such a quad.
        GlClear.All(ToRl(settings.HorizonGroundColor));
        var scissored = visibleTop > 0 || visibleBottom < height;
        if (scissored)
        {
            // OpenGL counts scissor rows from the bottom of the window.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(0, height - visibleBottom, width, visibleBottom - visibleTop);
        }

        DrawScene(world, settings, width, height);
        if (scissored)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    private void DrawScene(World world, RenderSettings settings, int width, int height)
    {
        var camera = Camera.Main(world);
        if (camera == null)
        {
            DrawSky(settings, height / 2, width, height);
            return;
        }

        var aspect = width / (float)Math.Max(1, height);
        world.Rendering.PrepareFrame(_frame, camera, aspect, height);
        DrawSky(settings, HorizonRow(camera, settings.EffectiveCurve, width, height), width, height);
        Begin3D(out var savedProjection, out var savedModelView);
        SetFrameUniforms();
        // Grouped by material, nearest first within each: every change of material and texture costs
        // the software renderer far more than the lost front-to-back order between groups.
        _frame.Opaque.Sort(ByMaterialThenNear);
        DrawMeshes(_frame.Opaque, transparent: false);
        DrawSilhouetted(settings.SilhouetteColor);
        GlFlush.Submit();
        DrawShadows();
        DrawMeshes(_frame.Transparent, transparent: true);
        DrawParticles();
        End3D(savedProjection, savedModelView);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        _antiAlias.Dispose();
        Raylib.UnloadTexture(_softDot);
        // Hand the material Raylib's defaults back first so unloading it frees only its map array.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadShader(_textured.Shader);
        Raylib.UnloadShader(_plain.Shader);
        Raylib.UnloadShader(_billboard);
        Raylib.UnloadShader(_sky);
    }

    /// <summary>
    /// A white disc whose alpha holds near full in the middle and falls smoothly to nothing at the rim:
    /// soft enough for particles, solid enough for a shadow to read at a body's feet.
    /// </summary>
    private static Texture2D LoadSoftDot(int size)
    {
        var image = new Image
        {
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Raylib.MemAlloc((uint)(size * size * 4)),
        };
        var pixels = new Span<byte>(image.Data, size * size * 4);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var t = Math.Clamp((r - 0.45f) / 0.55f, 0f, 1f);
                var alpha = 1f - t * t * (3f - 2f * t);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = EngineColor.ToByte(alpha);
            }
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private void FreeReleasedMeshes(RenderScene scene)
    {
        scene.DrainReleasedMeshes(_released);
        for (var i = 0; i < _released.Count; i++)
            _meshes.Free(_released[i]);
        _released.Clear();
    }

    /// <summary>
    /// The screen row of the horizon: where a far point level with the camera lands, or, with the world bent
    /// down ahead (<paramref name="curve"/> metres per square metre), where the bent ground drops out of sight: the
    /// point of the ground the eye's line touches, sqrt(h / curve) ahead for an eye h above the ground.
    /// </summary>
    private static int HorizonRow(Camera camera, float curve, int width, int height)
    {
        var f = camera.Transform.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        if (flat.LengthSquared() < 1e-6f)
            return f.Y > 0f ? height : 0;
        flat = Vector3.Normalize(flat);
        var eye = camera.Transform.Position;
        Vector3 far;
        if (curve > 0f && eye.Y > 0f)
        {
            var ahead = MathF.Min(MathF.Sqrt(eye.Y / curve), camera.FarClip * 0.9f);
            far = new Vector3(eye.X, 0f, eye.Z) + flat * ahead - new Vector3(0f, curve * ahead * ahead, 0f);
        }
        else
        {
            far = eye + flat * (camera.FarClip * 0.9f);
        }

        var p = camera.WorldToScreenPoint(far, width, height);
        return float.IsNaN(p.Y) ? height / 2 : (int)Math.Clamp(p.Y, 0f, height);
    }

    /// <summary>
    /// The backdrop, before the meshes: the sky from its top colour down to the haze at the horizon, then the haze
    /// deepening into the far ground's colour over a band below it. Below that band the cleared colour is already the
    /// far ground's, which shows wherever no mesh covers the ground (a see-through backdrop draws it too, as it blends
    /// with the clear). Drawn without a depth test and in a program that reads no texture, an opaque backdrop is a
    /// plain fill for the software renderer: drawn after the meshes on the far plane, the depth test of every
    /// pixel cost it more than the pixels the meshes cover. The 2D matrices are in place.
    /// </summary>
    private void DrawSky(RenderSettings settings, int horizon, int width, int height)
    {
        var top = ToRl(settings.SkyTopColor);
        var horizonColor = ToRl(settings.SkyHorizonColor);
        var groundColor = ToRl(settings.HorizonGroundColor);
        // An opaque sky replaces what is under it: without blending the software renderer skips reading it back.
        var opaque = IsOpaque(settings);
        Rlgl.DrawRenderBatchActive();
        if (opaque)
            Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_sky);
        var band = Math.Min(height - horizon, Math.Max(1, height / 7));
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        if (horizon > 0)
            Band(0, horizon, width, top, horizonColor);
        if (band > 0)
            Band(horizon, horizon + band, width, horizonColor, groundColor);
        if (!opaque && horizon + band < height)
            Band(horizon + band, height, width, groundColor, groundColor);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        if (opaque)
            Rlgl.EnableColorBlend();
        DrawCalls++;
    }

    private static bool IsOpaque(RenderSettings settings) =>
        settings.SkyTopColor.A >= 1f && settings.SkyHorizonColor.A >= 1f && settings.HorizonGroundColor.A >= 1f;

    /// <summary>
    /// One gradient band of the backdrop across the window, from <paramref name="topColor"/> at row
    /// <paramref name="y0"/> to <paramref name="bottomColor"/> at <paramref name="y1"/>, wound as Raylib's
    /// rectangles are.
    /// </summary>
    private static void Band(int y0, int y1, int width, RlColor topColor, RlColor bottomColor)
    {
        Rlgl.Color4ub(topColor.R, topColor.G, topColor.B, topColor.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(0f, y0);
        Rlgl.Color4ub(bottomColor.R, bottomColor.G, bottomColor.B, bottomColor.A);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(0f, y1);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(width, y1);
        Rlgl.Color4ub(topColor.R, topColor.G, topColor.B, topColor.A);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(width, y0);
    }

    private void Begin3D(out Matrix4x4 savedProjection, out Matrix4x4 savedModelView)
    {
        Rlgl.DrawRenderBatchActive();
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelView = Rlgl.GetMatrixModelview();
        SetCameraMatrices();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    private void SetCameraMatrices()
    {
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(_frame.FieldOfView * MathUtil.Deg2Rad, _frame.Aspect, _frame.NearClip, _frame.FarClip));
        // Raylib keeps matrices in column-vector order, System.Numerics in row-vector order.
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_frame.View));
    }

    private void End3D(Matrix4x4 savedProjection, Matrix4x4 savedModelView)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private void SetFrameUniforms()
    {
        var s = _frame.Settings;
        var f = _frame.CameraForward;
        var flat = new Vector2(f.X, f.Z);
        flat = flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : Vector2.Zero;
        var fog = new Vector3(s.FogStart, s.FogEnd, s.FogEnabled ? 1f : 0f);
        var camera = _frame.CameraPosition;
        var curve = s.EffectiveCurve;

        SetLitFrameUniforms(_textured, fog, camera, flat, curve);
        SetLitFrameUniforms(_plain, fog, camera, flat, curve);

        SetVec3(_billboard, _billboardCamera, camera);
        Raylib.SetShaderValue(_billboard, _billboardCurveForward, flat, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_billboard, _billboardCurve, curve, ShaderUniformDataType.Float);
        SetVec3(_billboard, _billboardFog, fog);
    }

    private void SetLitFrameUniforms(in LitProgram p, Vector3 fog, Vector3 camera, Vector2 flat, float curve)
    {
        var s = _frame.Settings;
        var loc = p.Locations;
        SetVec3(p.Shader, loc.LightDirection, _frame.LightDirection);
        SetVec3(p.Shader, loc.LightColor, Rgb(_frame.LightColor));
        SetVec3(p.Shader, loc.Ambient, Rgb(s.AmbientColor));
        SetVec3(p.Shader, loc.FogColor, Rgb(s.FogColor));
        SetVec3(p.Shader, loc.FogRange, fog);
        SetVec3(p.Shader, loc.Camera, camera);
        Raylib.SetShaderValue(p.Shader, loc.CurveForward, flat, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(p.Shader, loc.Curve, curve, ShaderUniformDataType.Float);
    }

    private void DrawMeshes(List<DrawItem> items, bool transparent)
    {
        if (items.Count == 0)
            return;
        // Opaque surfaces write alpha 1: blending them would only add a read of every covered pixel.
        if (transparent)
            Rlgl.DisableDepthMask();
        else
            Rlgl.DisableColorBlend();
        EngineMaterial? current = null;
        var doubleSided = false;
        // The opaque meshes go to the rasteriser in two halves by triangles, so it works on the first half
        // while this thread sets up the second. Each flush has a fixed cost, so two are the most that pay.
        var flushAt = transparent ? int.MaxValue : HalfOfTriangles(items);
        var sent = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!ReferenceEquals(item.Material, current))
            {
                current = item.Material;
                ApplyMaterial(current, transparent);
                if (current.DoubleSided != doubleSided)
                {
                    doubleSided = current.DoubleSided;
                    if (doubleSided)
                        Rlgl.DisableBackfaceCulling();
                    else
                        Rlgl.EnableBackfaceCulling();
                }
            }

            var gpu = _meshes.Get(item.Mesh);
            Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(item.World));
            DrawCalls++;
            Triangles += gpu.TriangleCount;
            sent += item.Mesh.TriangleCount;
            if (sent >= flushAt && i + 1 < items.Count)
            {
                GlFlush.Submit();
                flushAt = int.MaxValue;
            }
        }

        if (doubleSided)
            Rlgl.EnableBackfaceCulling();
        if (transparent)
            Rlgl.EnableDepthMask();
        else
            Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Renderers that show through what covers them: first their whole shape (from their coarsest meshes) as a flat
    /// tint over everything drawn so far (no depth test, no depth write), then the renderers themselves as usual,
    /// which paint over the tint wherever they are in view. What is left of the tint is where something hides them.
    /// </summary>
    private void DrawSilhouetted(EngineColor tint)
    {
        var items = _frame.Silhouetted;
        if (items.Count == 0)
            return;
        var shapes = _frame.SilhouetteShapes;
        var loc = _plain.Locations;
        Raylib.SetShaderValue(_plain.Shader, loc.BaseColor, new Vector4(tint.R, tint.G, tint.B, tint.A), ShaderUniformDataType.Vec4);
        SetVec3(_plain.Shader, loc.Emission, Vector3.Zero);
        Raylib.SetShaderValue(_plain.Shader, loc.Lit, 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_plain.Shader, loc.Opaque, 0f, ShaderUniformDataType.Float);
        _material.Shader = _plain.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < shapes.Count; i++)
        {
            var gpu = _meshes.Get(shapes[i].Mesh);
            Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(shapes[i].World));
            DrawCalls++;
            Triangles += gpu.TriangleCount;
        }

        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        DrawMeshes(items, transparent: false);
    }

    private static int HalfOfTriangles(List<DrawItem> items)
    {
        var total = 0;
        for (var i = 0; i < items.Count; i++)
            total += items[i].Mesh.TriangleCount;
        return total / 2;
    }

    private void ApplyMaterial(EngineMaterial material, bool transparent)
    {
        var program = material.Texture == null ? _plain : _textured;
        var loc = program.Locations;
        var c = material.Color;
        Raylib.SetShaderValue(program.Shader, loc.BaseColor, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
        SetVec3(program.Shader, loc.Emission, Rgb(material.Emission));
        Raylib.SetShaderValue(program.Shader, loc.Lit, material.Lit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(program.Shader, loc.Opaque, transparent ? 0f : 1f, ShaderUniformDataType.Float);
        _material.Shader = program.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = material.Texture == null
            ? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }
            : _textures.Get(material.Texture);
    }

    private void DrawShadows()
    {
        var shadows = _frame.Shadows;
        if (shadows.Count == 0)
            return;
        BeginBatch();
        Rlgl.SetTexture(_softDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            var a = Color255(s.Opacity);
            Rlgl.Color4ub(0, 0, 0, a);
            var p = s.Position;
            var r = s.Radius;
            Corner(p.X - r, p.Y, p.Z - r, 0f, 0f);
            Corner(p.X - r, p.Y, p.Z + r, 0f, 1f);
            Corner(p.X + r, p.Y, p.Z + r, 1f, 1f);
            Corner(p.X + r, p.Y, p.Z - r, 1f, 0f);
        }

        Rlgl.End();
        EndBatch(shadows.Count);
    }

    private void DrawParticles()
    {
        var systems = _frame.Particles;
        if (systems.Count == 0)
            return;
        BeginBatch();
        var right = _frame.CameraRight;
        var up = _frame.CameraUp;
        var blend = ParticleBlend.Alpha;
        uint texture = 0;
        var quads = 0;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var id = system.Texture == null ? _softDot.Id : _textures.Get(system.Texture).Id;
            if (system.Blend != blend || id != texture)
            {
                if (system.Blend != blend)
                {
                    // Changing the blend mode flushes the batch drawn so far.
                    blend = system.Blend;
                    Rlgl.SetBlendMode(blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
                }

                texture = id;
                DrawCalls++;
            }

            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            var positions = system.Positions;
            var colors = system.Colors;
            var sizes = system.Sizes;
            for (var i = 0; i < positions.Length; i++)
            {
                var c = colors[i];
                Rlgl.Color4ub(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));
                var half = sizes[i] * 0.5f;
                var rx = right * half;
                var uy = up * half;
                var p = positions[i];
                Corner(p - rx - uy, 0f, 1f);
                Corner(p + rx - uy, 1f, 1f);
                Corner(p + rx + uy, 1f, 0f);
                Corner(p - rx + uy, 0f, 0f);
            }

            Rlgl.End();
            quads += positions.Length;
        }

        // Quads beyond one batch buffer go out in further draws.
        DrawCalls += quads / Rlgl.DEFAULT_BATCH_BUFFER_ELEMENTS;
        Triangles += quads * 2;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        EndBatchState();
    }

    /// <summary>Billboards: our shader, no depth writes (they are see-through) and no culling (their winding is mirrored).</summary>
    private void BeginBatch()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_billboard);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    private void EndBatch(int quads)
    {
        DrawCalls += 1 + quads / Rlgl.DEFAULT_BATCH_BUFFER_ELEMENTS;
        Triangles += quads * 2;
        Rlgl.DrawRenderBatchActive();
        EndBatchState();
    }

    private static void EndBatchState()
    {
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(float x, float y, float z, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, z);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void SetVec3(Shader shader, int location, Vector3 value) =>
        Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static byte Color255(float v) => EngineColor.ToByte(v);

    private static RlColor ToRl(EngineColor c) => new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    /// <summary>One compiled variant of the lit surface shader and its uniform locations.</summary>
    private readonly struct LitProgram
    {
        private LitProgram(Shader shader)
        {
            Shader = shader;
            Locations = new LitLocations(shader);
        }

        public Shader Shader { get; }

        public LitLocations Locations { get; }

        /// <summary>False when the program did not compile and Raylib fell back to its default shader.</summary>
        public bool IsValid => Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

        public static LitProgram Load(string fragment) => new(Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, fragment));
    }

    /// <summary>Uniform locations of the lit shader, looked up once.</summary>
    private readonly struct LitLocations
    {
        public LitLocations(Shader s)
        {
            BaseColor = Raylib.GetShaderLocation(s, "baseColor");
            Emission = Raylib.GetShaderLocation(s, "emission");
            Lit = Raylib.GetShaderLocation(s, "lit");
            Opaque = Raylib.GetShaderLocation(s, "opaque");
            LightDirection = Raylib.GetShaderLocation(s, "lightDirection");
            LightColor = Raylib.GetShaderLocation(s, "lightColor");
            Ambient = Raylib.GetShaderLocation(s, "ambientColor");
            Camera = Raylib.GetShaderLocation(s, "cameraPosition");
            FogColor = Raylib.GetShaderLocation(s, "fogColor");
            FogRange = Raylib.GetShaderLocation(s, "fogRange");
            CurveForward = Raylib.GetShaderLocation(s, "curveForward");
            Curve = Raylib.GetShaderLocation(s, "curveStrength");
        }

        public int BaseColor { get; }
        public int Emission { get; }
        public int Lit { get; }
        public int Opaque { get; }
        public int LightDirection { get; }
        public int LightColor { get; }
        public int Ambient { get; }
        public int Camera { get; }
        public int FogColor { get; }
        public int FogRange { get; }
        public int CurveForward { get; }
        public int Curve { get; }
    }
}
