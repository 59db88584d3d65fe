using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Content.Bodies;

/// <summary>
/// The racers' textures by name: "skin_&lt;key&gt;" skins and "raceicon_&lt;key&gt;" race icons, painted once and
/// kept for the run (they are the same in every world). The boot starts painting them all on worker threads
/// (<see cref="PaintInBackground"/>) so the first racer does not wait; a texture asked for before its worker got
/// to it is painted there and then, and one being painted is waited for.
/// </summary>
public static class RacerArt
{
    private static readonly Dictionary<string, Lazy<Texture>> ByTextureName = Index();
    private static readonly object Gate = new();
    private static Task? _background;

    /// <summary>True when a skin or race icon of that name can be painted.</summary>
    public static bool HasTexture(string? name) => name != null && ByTextureName.ContainsKey(name);

    /// <summary>The texture named <paramref name="name"/>, or null when no skin or icon has that name.</summary>
    public static Texture? FindTexture(string? name)
    {
        if (name == null || !ByTextureName.TryGetValue(name, out var texture))
            return null;
        return texture.Value;
    }

    /// <summary>
    /// Starts painting every skin and icon on worker threads, once per run; called by the boot. Painting is
    /// pure computation into new pixel arrays: no world and no game object is touched off the frame thread.
    /// </summary>
    public static void PaintInBackground()
    {
        lock (Gate)
        {
            _background ??= Task.Run(static () => Parallel.ForEach(ByTextureName.Values, static texture => _ = texture.Value));
        }
    }

    private static Dictionary<string, Lazy<Texture>> Index()
    {
        var map = new Dictionary<string, Lazy<Texture>>(StringComparer.Ordinal);
        foreach (var recipe in SkinRecipe.All)
        {
            map[recipe.SkinName] = new Lazy<Texture>(() => SkinPainter.PaintSkin(recipe), LazyThreadSafetyMode.ExecutionAndPublication);
            map[recipe.IconName] = new Lazy<Texture>(() => SkinPainter.PaintIcon(recipe), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        return map;
    }
}
