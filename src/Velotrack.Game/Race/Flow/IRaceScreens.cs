namespace Velotrack.Game.Race.Flow;

/// <summary>
/// Where the race broker sends the screens it asks for ("Ingame" at the start, "FinishTrack" and
/// "FinishBonusTrack" when a track closes). The screen manager plugs itself in; a development scene plugs in its
/// own stand-in that carries the level on without screens.
/// </summary>
public interface IRaceScreens
{
    /// <summary>Shows the screen named <paramref name="name"/> with its parameters.</summary>
    void ShowScreen(string name, object?[] parameters);
}
