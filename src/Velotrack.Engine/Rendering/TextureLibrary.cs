namespace Velotrack.Engine.Rendering;

/// <summary>
/// Generated images by name (skins, race icons, shop icons). Content builders register them at start-up;
/// catalogs and screens refer to them by these names.
/// </summary>
public sealed class TextureLibrary
{
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces the texture under its own name.</summary>
    public void Register(Texture texture) => _textures[texture.Name] = texture;

    public bool Contains(string name) => _textures.ContainsKey(name);

    public bool TryGet(string? name, out Texture texture)
    {
        if (name != null && _textures.TryGetValue(name, out var found))
        {
            texture = found;
            return true;
        }

        texture = null!;
        return false;
    }

    /// <summary>The texture named <paramref name="name"/>, or null (and nothing is drawn) when there is none.</summary>
    public Texture? Find(string? name) => name != null && _textures.TryGetValue(name, out var t) ? t : null;

    public int Count => _textures.Count;

    public IEnumerable<string> Names => _textures.Keys;
}
