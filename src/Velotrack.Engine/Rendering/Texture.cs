namespace Velotrack.Engine.Rendering;

/// <summary>
/// An image made by our code (skins, icons, sprites): RGBA bytes in rows from the top. The host uploads it
/// to the GPU the first time it is drawn and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must have a positive size, not {width}x{height}.");
        Name = name;
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> fills (given the new, cleared RGBA array) the first time
    /// anything reads them: the host's upload or a pixel read. A picture nobody draws, as in a headless run, is
    /// never painted. <paramref name="paint"/> must be pure pixel work; it runs on whichever thread reads first.
    /// </summary>
    public Texture(string name, int width, int height, Action<byte[]> paint)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must have a positive size, not {width}x{height}.");
        ArgumentNullException.ThrowIfNull(paint);
        Name = name;
        Width = width;
        Height = height;
        _paint = paint;
        _paintLock = new Lock();
    }

    private byte[]? _pixels;
    private Action<byte[]>? _paint;
    private readonly Lock? _paintLock;

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, row by row from the top.</summary>
    public byte[] Pixels => Volatile.Read(ref _pixels) ?? PaintNow();

    /// <summary>True while a texture made with a painter has not been painted yet.</summary>
    public bool IsPaintPending => Volatile.Read(ref _pixels) == null;

    private byte[] PaintNow()
    {
        lock (_paintLock!)
        {
            if (_pixels != null)
                return _pixels;
            var pixels = new byte[Width * Height * 4];
            _paint!(pixels);
            _paint = null;
            Volatile.Write(ref _pixels, pixels);
            return pixels;
        }
    }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the host re-uploads when it differs from what it has.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) or blocky (nearest) sampling.</summary>
    public bool Smooth { get; set; } = true;

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = Color.ToByte(c.R);
        Pixels[i + 1] = Color.ToByte(c.G);
        Pixels[i + 2] = Color.ToByte(c.B);
        Pixels[i + 3] = Color.ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
                SetPixel(x, y, c);
        }
    }

    public void MarkChanged() => Version++;

    public override string ToString() => $"{Name} {Width}x{Height}";
}
