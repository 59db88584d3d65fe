using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Content.Bodies;

/// <summary>
/// The racers' textures by name: "skin_&lt;key&gt;" skins and "raceicon_&lt;key&gt;" race icons, painted on first use
/// and kept for the run (they are the same in every world).
/// </summary>
public static class RacerArt
{
    private static readonly Dictionary<string, SkinRecipe> ByTextureName = Index();
    private static readonly Dictionary<string, Texture> Painted = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>True when a skin or race icon of that name can be painted.</summary>
    public static bool HasTexture(string? name) => name != null && ByTextureName.ContainsKey(name);

    /// <summary>The texture named <paramref name="name"/>, or null when no skin or icon has that name.</summary>
    public static Texture? FindTexture(string? name)
    {
        if (name == null || !ByTextureName.TryGetValue(name, out var recipe))
            return null;
        lock (Gate)
        {
            if (!Painted.TryGetValue(name, out var texture))
            {
                texture = name == recipe.SkinName ? SkinPainter.PaintSkin(recipe) : SkinPainter.PaintIcon(recipe);
                Painted[name] = texture;
            }

            return texture;
        }
    }

    private static Dictionary<string, SkinRecipe> Index()
    {
        var map = new Dictionary<string, SkinRecipe>(StringComparer.Ordinal);
        foreach (var recipe in SkinRecipe.All)
        {
            map[recipe.SkinName] = recipe;
            map[recipe.IconName] = recipe;
        }

        return map;
    }
}
