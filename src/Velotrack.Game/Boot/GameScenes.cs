namespace Velotrack.Game.Boot;

/// <summary>The game's scenes by name and in build order (a scene's index is its place here).</summary>
public static class GameScenes
{
    public const string Boot = "Boot";

    public const string GameMap = "GameMap";

    /// <summary>Scene names by build index.</summary>
    public static readonly IReadOnlyList<string> BuildOrder = new[] { Boot, GameMap };
}
