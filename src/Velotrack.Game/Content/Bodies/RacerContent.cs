using Velotrack.Engine;
using Velotrack.Game.Characters;

namespace Velotrack.Game.Content.Bodies;

/// <summary>
/// Registers the racers' content with a world: the six bodies under their model names, the trails under their
/// trail names, the two racers "MainCharacter" and "BotCharacter" that the race configuration names, and every
/// skin and race icon in the world's texture library, so screens find them by the catalog's names.
/// </summary>
public static class RacerContent
{
    public const string MainCharacterTemplate = "MainCharacter";
    public const string BotCharacterTemplate = "BotCharacter";

    /// <summary>Body template names, in catalog order.</summary>
    public static IEnumerable<string> ModelNames
    {
        get
        {
            foreach (var blueprint in BodyBlueprints.All)
                yield return blueprint.Name;
        }
    }

    public static bool HasModel(string? name)
    {
        foreach (var blueprint in BodyBlueprints.All)
        {
            if (blueprint.Name == name)
                return true;
        }

        return false;
    }

    public static bool HasTrail(string? name)
    {
        foreach (var recipe in TrailRecipe.All)
        {
            if (recipe.TemplateName == name)
                return true;
        }

        return false;
    }

    /// <summary>Registers every racer template once per world.</summary>
    public static void EnsureRegistered(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Templates.Contains(MainCharacterTemplate))
            return;
        foreach (var blueprint in BodyBlueprints.All)
            world.Templates.Register(blueprint.Name, w => BodyFactory.Build(w, blueprint));
        foreach (var recipe in TrailRecipe.All)
            world.Templates.Register(recipe.TemplateName, w => TrailFactory.Build(w, recipe));
        world.Templates.Register(MainCharacterTemplate, static w => RacerTemplates.BuildMainCharacter(w));
        world.Templates.Register(BotCharacterTemplate, static w => RacerTemplates.BuildBot(w));
        foreach (var recipe in SkinRecipe.All)
        {
            world.Textures.Register(RacerArt.FindTexture(recipe.SkinName)!);
            world.Textures.Register(RacerArt.FindTexture(recipe.IconName)!);
        }
    }
}
