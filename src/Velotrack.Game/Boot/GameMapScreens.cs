using Velotrack.Engine;
using Velotrack.Game.Core.Features.Screens;

namespace Velotrack.Game.Boot;

/// <summary>
/// The race scene's screens: <see cref="Build"/> is the whole "GameMap" scene until the race registers its own
/// builder, which calls <see cref="ScreenCanvas.Ensure"/> itself. The screen canvas is made by the first load
/// and kept by every later one, with the view and dialog managers and the views they loaded.
/// </summary>
public static class GameMapScreens
{
    public static void Build(World world) => ScreenCanvas.Ensure(world);
}
