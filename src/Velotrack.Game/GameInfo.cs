namespace Velotrack.Game;

/// <summary>Names that identify the game to the hosts.</summary>
public static class GameInfo
{
    public const string Title = "Velotrack";
}
