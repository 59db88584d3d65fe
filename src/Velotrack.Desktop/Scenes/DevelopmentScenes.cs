using Velotrack.Desktop.Sandbox;
using Velotrack.Engine;
using Velotrack.Game.DevScenes;

namespace Velotrack.Desktop.Scenes;

/// <summary>The scenes <c>--scene</c> can start, registered with a world's scene manager.</summary>
public static class DevelopmentScenes
{
    /// <summary>Started when the command line names no scene (the game's boot scene takes over once it exists).</summary>
    public const string Default = SandboxBuilder.SceneName;

    public static IReadOnlyList<string> Names { get; } = new[] { SandboxBuilder.SceneName, SandboxBuilder.StressSceneName, RacersSceneBuilder.SceneName, TrackSceneBuilder.SceneName, TrackSceneBuilder.FlySceneName, TrackSceneBuilder.BonusSceneName, RaceSceneBuilder.SceneName };

    public static bool IsKnown(string name) => Names.Contains(name, StringComparer.Ordinal);

    /// <summary>Registers every development scene; <paramref name="buildUi"/> is handed to the sandbox builder.</summary>
    public static void Register(World world, Action<World, SandboxScene>? buildUi = null)
    {
        world.Scenes.Register(SandboxBuilder.SceneName, w => SandboxBuilder.Build(w, new SandboxOptions { BuildUi = buildUi }));
        world.Scenes.Register(SandboxBuilder.StressSceneName, w => SandboxBuilder.Build(w, new SandboxOptions { Stress = true, BuildUi = buildUi }));
        world.Scenes.Register(RacersSceneBuilder.SceneName, w => RacersSceneBuilder.Build(w));
        world.Scenes.Register(TrackSceneBuilder.SceneName, w => TrackSceneBuilder.Build(w));
        world.Scenes.Register(TrackSceneBuilder.FlySceneName, w => TrackSceneBuilder.Build(w, glideSpeed: 30f));
        world.Scenes.Register(TrackSceneBuilder.BonusSceneName, w => TrackSceneBuilder.Build(w, level: 1, track: 0));
        // One race level after another with keyboard steering; each outcome is printed.
        RaceSceneBuilder.Register(world, static line => Console.Out.WriteLine(line));
    }
}
