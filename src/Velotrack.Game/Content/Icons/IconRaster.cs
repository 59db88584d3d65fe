using System.Buffers;
using System.Numerics;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Content.Icons;

/// <summary>
/// A small software rasteriser for the shop icons: meshes are drawn with a depth buffer into a supersampled
/// RGBA buffer under an orthographic view, lit by one light and a sky/ground ambient with a rim, and the result is
/// filtered down into a texture. Pure computation on its own arrays, so icons paint on worker threads; one raster is
/// used for icon after icon (<see cref="Reset"/>), so painting them all leaves no large garbage behind.
/// </summary>
internal sealed class IconRaster
{
    private const int Supersample = 2;

    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, 0.75f, -0.55f));

    private readonly int _size;
    private readonly float[] _depth;
    private readonly Vector4[] _color;

    public IconRaster(int size)
    {
        _size = size * Supersample;
        Size = size;
        _depth = new float[_size * _size];
        _color = new Vector4[_size * _size];
        Reset();
    }

    /// <summary>Empty and transparent again, ready for the next icon.</summary>
    public void Reset()
    {
        Array.Fill(_depth, float.PositiveInfinity);
        Array.Clear(_color);
        _scale = 1f;
        _center = Vector2.Zero;
    }

    /// <summary>Side of the finished texture in pixels.</summary>
    public int Size { get; }

    /// <summary>Pixels per world unit of the view; set by <see cref="Frame"/>.</summary>
    private float _scale = 1f;

    private Vector2 _center;

    /// <summary>
    /// Fits the points between <paramref name="min"/> and <paramref name="max"/> (view space, x right and y up)
    /// into the icon, leaving <paramref name="margin"/> of it free on every side.
    /// </summary>
    public void Frame(Vector2 min, Vector2 max, float margin)
    {
        var extent = Vector2.Max(max - min, new Vector2(1e-3f));
        _scale = _size * (1f - 2f * margin) / MathF.Max(extent.X, extent.Y);
        _center = (min + max) * 0.5f;
    }

    /// <summary>Fills a disc behind everything: a soft round backdrop from <paramref name="inner"/> at its middle to <paramref name="outer"/> at its rim.</summary>
    public void Backdrop(Color inner, Color outer, float radius)
    {
        var c = _size * 0.5f;
        var r = radius * _size;
        for (var y = 0; y < _size; y++)
        {
            for (var x = 0; x < _size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c)) / r;
                if (d >= 1f)
                    continue;
                var col = Color.Lerp(inner, outer, d * d);
                var edge = Math.Clamp((1f - d) * r / 1.5f, 0f, 1f);
                _color[y * _size + x] = new Vector4(col.R, col.G, col.B, col.A * edge);
            }
        }
    }

    /// <summary>Blends a soft dot of <paramref name="color"/> (view space centre and radius) over the picture; additive for glows.</summary>
    public void Dot(Vector2 center, float radius, Color color, bool additive)
    {
        var p = ToPixels(center);
        var r = MathF.Max(0.5f, radius * _scale);
        var x0 = Math.Max(0, (int)(p.X - r));
        var x1 = Math.Min(_size - 1, (int)(p.X + r) + 1);
        var y0 = Math.Max(0, (int)(p.Y - r));
        var y1 = Math.Min(_size - 1, (int)(p.Y + r) + 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var dx = (x + 0.5f - p.X) / r;
                var dy = (y + 0.5f - p.Y) / r;
                var d2 = dx * dx + dy * dy;
                if (d2 >= 1f)
                    continue;
                var falloff = (1f - d2) * (1f - d2);
                var a = color.A * falloff;
                ref var dst = ref _color[y * _size + x];
                if (additive)
                {
                    dst = new Vector4(MathF.Min(1f, dst.X + color.R * a), MathF.Min(1f, dst.Y + color.G * a), MathF.Min(1f, dst.Z + color.B * a), MathF.Min(1f, dst.W + a * 0.6f));
                }
                else
                {
                    var src = new Vector4(color.R, color.G, color.B, 1f) * a;
                    dst = src + dst * (1f - a);
                }
            }
        }
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> placed by <paramref name="toView"/> (model to view space: x right, y up, z away
    /// from the viewer), coloured by <paramref name="texture"/> (optional), its vertex colours and <paramref name="tint"/>.
    /// </summary>
    public void DrawMesh(Mesh mesh, Matrix4x4 toView, Texture? texture, Color tint)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        var triangles = mesh.Triangles;
        var screen = ArrayPool<Vector3>.Shared.Rent(vertices.Length);
        var lit = ArrayPool<Vector4>.Shared.Rent(vertices.Length);
        var uv = ArrayPool<Vector2>.Shared.Rent(vertices.Length);
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = Vector3.Transform(vertices[i], toView);
            var p = ToPixels(new Vector2(v.X, v.Y));
            screen[i] = new Vector3(p.X, p.Y, v.Z);
            var n = normals.Length > i ? Vector3.Normalize(Vector3.TransformNormal(normals[i], toView)) : -Vector3.UnitZ;
            var vertexColor = colors.Length > i ? colors[i] : Color.White;
            lit[i] = Light(n) * new Vector4(vertexColor.R * tint.R, vertexColor.G * tint.G, vertexColor.B * tint.B, 1f);
            uv[i] = uvs.Length > i ? uvs[i] : Vector2.Zero;
        }

        for (var t = 0; t + 2 < triangles.Length; t += 3)
            Triangle(screen, lit, uv, triangles[t], triangles[t + 1], triangles[t + 2], texture);
        ArrayPool<Vector3>.Shared.Return(screen);
        ArrayPool<Vector4>.Shared.Return(lit);
        ArrayPool<Vector2>.Shared.Return(uv);
    }

    /// <summary>Lays <paramref name="layer"/> (the same size) over this picture at <paramref name="opacity"/>.</summary>
    public void Composite(IconRaster layer, float opacity)
    {
        for (var i = 0; i < _color.Length; i++)
        {
            var src = layer._color[i] * opacity;
            _color[i] = src + _color[i] * (1f - src.W);
        }
    }

    /// <summary>The picture, filtered down to <see cref="Size"/> pixels, as a texture named <paramref name="name"/>.</summary>
    public Texture ToTexture(string name)
    {
        var texture = new Texture(name, Size, Size);
        const float samples = Supersample * Supersample;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Supersample; sy++)
                {
                    for (var sx = 0; sx < Supersample; sx++)
                        sum += _color[(y * Supersample + sy) * _size + x * Supersample + sx];
                }

                // The buffer holds premultiplied colour; the texture holds straight colour.
                var a = sum.W / samples;
                var rgb = a > 1e-4f ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : Vector3.Zero;
                texture.SetPixel(x, y, new Color(rgb.X, rgb.Y, rgb.Z, a));
            }
        }

        return texture;
    }

    private Vector2 ToPixels(Vector2 view) =>
        new(_size * 0.5f + (view.X - _center.X) * _scale, _size * 0.5f - (view.Y - _center.Y) * _scale);

    /// <summary>Sun, a sky-to-ground ambient and a rim on the edges facing away from the viewer's light.</summary>
    private static Vector4 Light(Vector3 n)
    {
        var sun = MathF.Max(0f, Vector3.Dot(n, LightDirection)) * 0.75f;
        var sky = 0.42f + 0.18f * n.Y;
        var rim = MathF.Pow(1f - MathF.Abs(n.Z), 3f) * 0.22f;
        var l = sun + sky + rim;
        return new Vector4(l, l, l, 1f);
    }

    private void Triangle(Vector3[] s, Vector4[] lit, Vector2[] uv, int i0, int i1, int i2, Texture? texture)
    {
        var a = s[i0];
        var b = s[i1];
        var c = s[i2];
        var area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f)
            return;
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(_size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(_size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var inv = 1f / area;
        for (var y = minY; y <= maxY; y++)
        {
            var py = y + 0.5f;
            for (var x = minX; x <= maxX; x++)
            {
                var px = x + 0.5f;
                var w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) * inv;
                var w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) * inv;
                var w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                    continue;
                var z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                var index = y * _size + x;
                if (z >= _depth[index])
                    continue;
                _depth[index] = z;
                var shade = lit[i0] * w0 + lit[i1] * w1 + lit[i2] * w2;
                var surface = texture == null ? Vector4.One : Sample(texture, uv[i0] * w0 + uv[i1] * w1 + uv[i2] * w2);
                var col = shade * surface;
                _color[index] = new Vector4(MathF.Min(1f, col.X), MathF.Min(1f, col.Y), MathF.Min(1f, col.Z), 1f);
            }
        }
    }

    private static Vector4 Sample(Texture texture, Vector2 uv)
    {
        var x = Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1);
        var y = Math.Clamp((int)(uv.Y * texture.Height), 0, texture.Height - 1);
        var c = texture.GetPixel(x, y);
        return new Vector4(c.R, c.G, c.B, 1f);
    }
}

/// <summary>The rasters one painter needs: the icon, and two layers a dance's moments are drawn on apart.</summary>
internal sealed class IconRasters
{
    public IconRasters(int size)
    {
        Main = new IconRaster(size);
        Echo = new IconRaster(size);
        Layer = new IconRaster(size);
    }

    public IconRaster Main { get; }

    public IconRaster Echo { get; }

    public IconRaster Layer { get; }
}
