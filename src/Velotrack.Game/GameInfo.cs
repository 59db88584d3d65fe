namespace Velotrack.Game;

/// <summary>Names that identify the game to the hosts.</summary>
public static class GameInfo
{
    public const string Title = "Velotrack";

    /// <summary>This build's version, compared with the release the remote settings ask for.</summary>
    public const string Version = "1.0.0";
}
