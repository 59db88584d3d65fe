using Velotrack.Game.Boot;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.Screens;

/// <summary>The moves the result screens share: back to the race under them, back to the menu, into the bonus track.</summary>
internal static class RaceScreenFlow
{
    /// <summary>
    /// Leaves a result screen for the race: back to "Ingame" when it is under it on the stack, otherwise the
    /// screen just goes away, so the race is never left behind a result.
    /// </summary>
    public static void ReturnToRace(View resultScreen)
    {
        var manager = ViewManager.Ins;
        if (manager == null)
            return;
        var stack = manager.viewStacks;
        if (stack.Count >= 2 && stack[^2].name == GameBroker.IngameScreen && ReferenceEquals(stack[^1], resultScreen))
            manager.GoBack();
        else if (ReferenceEquals(manager.CurrentView, resultScreen))
            manager.HideCurrentView();
    }

    /// <summary>Starts the race through the broker and makes sure the screen that asked is not left over it.</summary>
    public static void StartRace(View from)
    {
        GameBroker.Ins?.StartRace();
        if (ViewManager.Ins is { } manager && ReferenceEquals(manager.CurrentView, from))
            manager.HideCurrentView();
    }

    /// <summary>Reloads the race scene, then shows the main menu.</summary>
    public static void BackToMainMenu() =>
        LoadScenceManager.Ins?.LoadScene(GameScenes.GameMap, static () => ViewManager.Ins?.Show(GameScreens.Mainmenu));
}
