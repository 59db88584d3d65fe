using Velotrack.Engine;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Content.Icons;

/// <summary>
/// The shop and inventory icons, one per catalog item (and one per currency), under the names the catalogs give
/// (<see cref="ItemConfig.icon"/>, <see cref="CurrencyConfig.icon"/>), each painted from what the item is: a skin
/// worn by the starting body, a body in the starting skin, a dance caught mid-move, a trail's own colours. The main
/// menu starts painting them all on a worker thread once it is up (<see cref="PaintInBackground"/>); the shop
/// registers them in the world's texture library when it is built, waiting for any still being painted. A painted
/// icon is kept for the run.
/// </summary>
public static class ItemIcons
{
    private static readonly Dictionary<string, Texture> Painted = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static Task? _painting;

    /// <summary>
    /// Starts painting the icons of the loaded catalogs on one worker thread, icon after icon on the same rasters
    /// (the recipes are read from the catalogs first, on this thread). A second call while one paints does nothing.
    /// </summary>
    public static void PaintInBackground()
    {
        var recipes = Recipes();
        lock (Gate)
        {
            if (_painting is { IsCompleted: false })
                return;
            _painting = Task.Run(() => PaintMissing(recipes));
        }
    }

    /// <summary>Registers every catalog icon in <paramref name="world"/>'s texture library, waiting for the worker and painting any it has not.</summary>
    public static void EnsureRegistered(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var recipes = Recipes();
        Task? painting;
        lock (Gate)
            painting = _painting;
        painting?.Wait();
        PaintMissing(recipes);
        lock (Gate)
        {
            for (var i = 0; i < recipes.Count; i++)
            {
                var texture = Painted[recipes[i].Key];
                if (!world.Textures.Contains(texture.Name))
                    world.Textures.Register(texture);
            }
        }
    }

    /// <summary>What to paint for the loaded catalogs, read on the frame thread.</summary>
    internal static List<IconRecipe> Recipes()
    {
        var catalog = ItemSetting.Ins;
        var recipes = new List<IconRecipe>();
        var skins = catalog.FindAllByType(ItemType.Skin);
        var models = catalog.FindAllByType(ItemType.Model);
        // The starting look: the first skin and body of the catalog.
        var baseSkin = skins.Count > 0 ? skins[0].Attr("Skin")?.ValueAsSprite : null;
        var baseBody = models.Count > 0 ? models[0].Attr("Model")?.ValueAsTemplate : null;
        for (var i = 0; i < catalog.items.Count; i++)
        {
            var item = catalog.items[i];
            if (string.IsNullOrEmpty(item.icon))
                continue;
            recipes.Add(item.type switch
            {
                ItemType.Skin => new IconRecipe(item.icon, IconKind.Skin, Body: baseBody, Skin: item.Attr("Skin")?.ValueAsSprite),
                ItemType.Model => new IconRecipe(item.icon, IconKind.Model, Body: item.Attr("Model")?.ValueAsTemplate, Skin: baseSkin),
                ItemType.Animation => new IconRecipe(item.icon, IconKind.Dance, Body: baseBody, Skin: baseSkin, Dance: item.Attr("AnimationId")?.ValueAsInt ?? 0),
                _ => new IconRecipe(item.icon, IconKind.Trail, Trail: item.Attr("Trail")?.ValueAsTemplate),
            });
        }

        var currencies = CurrencySetting.Ins.currencies;
        for (var i = 0; i < currencies.Count; i++)
        {
            if (!string.IsNullOrEmpty(currencies[i].icon))
                recipes.Add(new IconRecipe(currencies[i].icon!, IconKind.Coin));
        }

        return recipes;
    }

    /// <summary>Paints, on the calling thread, every recipe not painted yet; the rasters are made once for the lot.</summary>
    private static void PaintMissing(List<IconRecipe> recipes)
    {
        IconRasters? rasters = null;
        for (var i = 0; i < recipes.Count; i++)
        {
            var recipe = recipes[i];
            lock (Gate)
            {
                if (Painted.ContainsKey(recipe.Key))
                    continue;
            }

            rasters ??= new IconRasters(IconPainter.Size);
            var texture = IconPainter.Paint(recipe, rasters);
            lock (Gate)
                Painted.TryAdd(recipe.Key, texture);
        }
    }
}
