using System.Diagnostics;
using Velotrack.Engine;
using Velotrack.Engine.Scenes;

namespace Velotrack.Desktop.Reports;

/// <summary>Wall time from the start of the program to the first load of the race scene, where the main menu opens.</summary>
public sealed class StartupMeter
{
    private readonly World _world;
    private readonly Stopwatch _clock;

    public StartupMeter(World world, Stopwatch clock)
    {
        _world = world;
        _clock = clock;
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Raised once, when the main menu first opens.</summary>
    public event Action? MenuFirstOpened;

    /// <summary>True once the main menu has opened.</summary>
    public bool MenuOpened { get; private set; }

    /// <summary>Milliseconds to the menu; 0 when it never opened.</summary>
    public double Milliseconds { get; private set; }

    /// <summary>Game seconds already run (the loading screen) when the menu opened.</summary>
    public double GameSeconds { get; private set; }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != Game.Boot.GameScenes.GameMap)
            return;
        Milliseconds = _clock.Elapsed.TotalMilliseconds;
        GameSeconds = _world.Time.Time;
        MenuOpened = true;
        _world.Scenes.SceneLoaded -= OnSceneLoaded;
        MenuFirstOpened?.Invoke();
    }
}
