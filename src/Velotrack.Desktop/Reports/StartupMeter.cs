using System.Diagnostics;
using Velotrack.Engine;
using Velotrack.Engine.Scenes;

namespace Velotrack.Desktop.Reports;

/// <summary>
/// Wall time from the start of the program to an interactive main menu: the end of the frame that first loaded
/// the race scene (the menu is over it), once that frame's objects have woken, started and, in the window, been
/// shown.
/// </summary>
public sealed class StartupMeter
{
    private readonly World _world;
    private readonly Stopwatch _clock;
    private bool _menuLoaded;

    public StartupMeter(World world, Stopwatch clock)
    {
        _world = world;
        _clock = clock;
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>True once the main menu has opened.</summary>
    public bool MenuOpened { get; private set; }

    /// <summary>Milliseconds to the menu; 0 when it never opened.</summary>
    public double Milliseconds { get; private set; }

    /// <summary>Game seconds already run (the loading screen) when the menu opened.</summary>
    public double GameSeconds { get; private set; }

    /// <summary>Called by the host after every frame; the one that loaded the race scene ends the start-up.</summary>
    public void AfterFrame()
    {
        if (!_menuLoaded || MenuOpened)
            return;
        Milliseconds = _clock.Elapsed.TotalMilliseconds;
        GameSeconds = _world.Time.Time;
        MenuOpened = true;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != Game.Boot.GameScenes.GameMap)
            return;
        _menuLoaded = true;
        _world.Scenes.SceneLoaded -= OnSceneLoaded;
    }
}
