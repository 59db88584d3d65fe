using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.DevScenes;

/// <summary>
/// Builds the race development scene: the race part of the race scene with the game's track builders and
/// configuration, and the <see cref="RaceScene"/> director that plays level after level with keyboard steering.
/// </summary>
public static class RaceSceneBuilder
{
    public const string SceneName = "race";

    /// <summary>Registers the scene; <paramref name="report"/> hears every outcome line.</summary>
    public static void Register(World world, Action<string>? report = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(SceneName, w => Build(w, report));
    }

    /// <summary>Builds the scene into the active scene of <paramref name="world"/>.</summary>
    public static GameManager Build(World world, Action<string>? report = null)
    {
        var manager = RaceObjectBuilder.BuildWithSegmentBuilders(world);
        world.BeginBuild();
        try
        {
            var director = new GameObject(world, "Race director").AddComponent<RaceScene>();
            director.Report = report;
        }
        finally
        {
            world.EndBuild();
        }

        Presentation.RaceHud.ShowIngame(world);

        return manager;
    }
}
