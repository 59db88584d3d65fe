using Velotrack.Engine;
using Velotrack.Game.Boot;
using Velotrack.Game.Content.Bodies;
using Velotrack.Game.Presentation;
using Velotrack.Game.Race.Cheats;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Screens;
using Velotrack.Game.Screens.Ads;

namespace Velotrack.Game;

/// <summary>
/// The race scene "GameMap" as the game plays it: the screen canvas with the race HUD (made once, kept across loads), the racers'
/// templates, and the race object with its track builders, camera and light. <see cref="Register"/> runs before
/// <see cref="VelotrackGame.Configure"/>, so the boot loads this scene rather than the screens alone.
/// </summary>
public static class GameMapScene
{
    /// <summary>Registers the menu and result screens' templates and the "GameMap" builder with <paramref name="world"/>.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameScreens.RegisterTemplates(world);
        world.Scenes.Register(GameScenes.GameMap, Build);
    }

    /// <summary>Registers the race scene and boots the game (the hosts' default start).</summary>
    public static void Boot(World world)
    {
        Register(world);
        VelotrackGame.Configure(world);
    }

    /// <summary>Builds one load of the race scene.</summary>
    public static void Build(World world)
    {
        // The screen canvas with the race HUD's layer and the race screen, and the cheat panel (hidden unless cheats are on).
        var screens = RaceHud.Ensure(world);
        if (world.FindObjectOfType<CheatBtn>(includeInactive: true) == null)
            CheatPanel.Build(screens.Layers.Transform);
        // What happened to the player's saves, over every view and dialog.
        if (world.FindObjectOfType<SaveNoticeBanner>(includeInactive: true) == null)
            SaveNoticeBanner.Build(screens.Transform);
        // A reminder that fell due while the game was closed, once, over the first screen.
        if (world.FindObjectOfType<ReminderBanner>(includeInactive: true) == null)
            ReminderBanner.Build(screens.Transform);
        AdsScreens.Ensure(screens);
        // Racers are made as the race controller starts; their templates must be there first.
        RacerContent.EnsureRegistered(world);
        RaceObjectBuilder.BuildWithSegmentBuilders(world);
    }
}
