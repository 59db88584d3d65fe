using Velotrack.Engine;
using Velotrack.Game.Boot;
using Velotrack.Game.Screens;

namespace Velotrack.Game;

/// <summary>The game's entry point for the hosts: sets a world up to run the game from its boot scene.</summary>
public static class VelotrackGame
{
    /// <summary>
    /// Registers the game's templates and scenes with <paramref name="world"/> and loads "Boot" at the start of
    /// the next frame. A "GameMap" builder registered before this call is kept; otherwise the race scene is the
    /// screen canvas alone.
    /// </summary>
    public static void Configure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        UseGeneratedMetadata(world);
        LoadingView.CreateTemplate(world);
        world.Scenes.Register(GameScenes.Boot, BootScene.Build);
        if (!world.Scenes.IsRegistered(GameScenes.GameMap))
            world.Scenes.Register(GameScenes.GameMap, GameMapScreens.Build);
        world.Scenes.LoadScene(GameScenes.Boot);
    }

    /// <summary>The records and content read through the metadata made at build time; a store already in use keeps what it has.</summary>
    private static void UseGeneratedMetadata(World world)
    {
        if (!world.Saves.JsonOptions.IsReadOnly)
            world.Saves.UseGeneratedMetadata(RecordJsonContext.Default);
        if (!world.Assets.JsonOptions.IsReadOnly)
            world.Assets.UseGeneratedMetadata(ContentJsonContext.Default);
    }
}
