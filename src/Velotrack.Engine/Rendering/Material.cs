namespace Velotrack.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture, lit or unlit, an emission that glows without light,
/// and whether it is see-through. One material can be shared by many renderers (they then change together
/// and batch together); <see cref="Clone()"/> gives an object its own copy to change alone.
/// </summary>
public sealed class Material
{
    private static int _nextId;

    public Material(string name = "Material")
    {
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public Material(string name, Color color)
        : this(name) => Color = color;

    public string Name { get; set; }

    /// <summary>Unique per material; renderers sort and batch by it.</summary>
    public int Id { get; }

    /// <summary>Multiplied with the texture and the vertex colours; alpha below 1 needs <see cref="Transparent"/>.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn over the surface colour; null for a plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Lit by the sun and the ambient light; unlit surfaces show their colour as it is (still fogged).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Added after lighting, so a surface can glow or flash; black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Blended over what is behind it, drawn after the solid world, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>Both sides are drawn (flags, leaves, thin planes).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>A new material with the same settings and its own identity.</summary>
    public Material Clone() => Clone(Name);

    public Material Clone(string name) => new(name)
    {
        Color = Color,
        Texture = Texture,
        Lit = Lit,
        Emission = Emission,
        Transparent = Transparent,
        DoubleSided = DoubleSided,
    };

    public override string ToString() => Name;
}
