/*
 * Runs the complete game on a headless host so a test can start it, drive it with taps and look at
 * the result. The constructor builds a host over a data folder, BootToMenu loads the game up to
 * the main menu, and the input helpers tap and then step frames so the screens can react. The
 * managers reached through Ins are process-wide, so they are reset before the host is built and
 * again after it is disposed, which means one instance can be in use at a time.
 */
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Input;
using Velotrack.Engine.Logging;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Screens;

namespace Velotrack.Game.Tests.Settings;

/// <summary>
/// The whole game on the headless host over a data folder that can outlive it (a restart is a new game on the same
/// folder), with helpers that play it from the keyboard or the gamepad alone.
/// </summary>
internal sealed class SettingsGame : IDisposable
{
    public const int LoadFrames = 300;

    private readonly bool _ownsFolder;

    public SettingsGame(string? dataRoot = null)
    {
        // Must come before the host is built: managers left by an earlier game would carry their
        // state into this one.
        SingletonRegistry.ResetAll();
        // A folder made here is deleted by Dispose, while one passed in belongs to the caller,
        // which is what lets a second game load what the first one saved.
        _ownsFolder = dataRoot == null;
        DataRoot = dataRoot ?? NewFolder();
        Log = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(Log);
        Host = new HeadlessHost(new HeadlessOptions
        {
            Seed = 11,
            Log = log,
            DataDirectory = DataRoot,
            ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content"),
        });
    }

    public string DataRoot { get; }

    public HeadlessHost Host { get; }

    public ScriptedInput Input => Host.Input;

    public MemoryLogSink Log { get; }

    public View? CurrentView => ViewManager.Exists ? ViewManager.Ins!.CurrentView : null;

    public Selectable? Selected => Host.World.UI.EventSystem?.Selected;

    public string? SelectedName => Selected?.GameObject.Name;

    public GameManager? Manager => GameBroker.Ins?.GameManager;

    public static string NewFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "velotrack-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public void BootToMenu()
    {
        GameMapScene.Boot(Host.World);
        WaitForView(GameScreens.Mainmenu, "main menu after the boot");
        Host.Step(30);
    }

    /// <summary>
    /// The view must be current, shown and active in the hierarchy together, so a view that is
    /// still being brought in does not end the wait early.
    /// </summary>
    public void WaitForView(string name, string description, int maxFrames = LoadFrames) =>
        Host.StepUntil(() => CurrentView is { } v && v.name == name && v.IsShown && v.GameObject.ActiveInHierarchy, maxFrames, description);

    public T Dialog<T>(string name)
        where T : Dialog => (T)DialogManager.Ins!.dialogs[name];

    public bool IsShown(string dialogName) =>
        DialogManager.Exists && DialogManager.Ins!.dialogs.TryGetValue(dialogName, out var d) && d.IsShown;

    /// <summary>Presses a key for one frame, then lets the screens react.</summary>
    public void Press(Key key, int settle = 3)
    {
        Input.Tap(key);
        Host.Step(settle);
    }

    public void Press(GamepadButton button, int settle = 3)
    {
        Input.Tap(button);
        Host.Step(settle);
    }

    /// <summary>Moves the selection with <paramref name="key"/> until <paramref name="name"/> is selected.</summary>
    public void MoveTo(string name, Key key, int maxPresses = 30)
    {
        // The selection is checked before each press, so an element already selected costs no
        // input. When maxPresses runs out, the assert below fails and reports where the selection
        // stopped.
        for (var i = 0; i < maxPresses && SelectedName != name; i++)
            Press(key);
        Assert.Equal(name, SelectedName);
    }

    public void MoveTo(string name, GamepadButton button, int maxPresses = 30)
    {
        for (var i = 0; i < maxPresses && SelectedName != name; i++)
            Press(button);
        Assert.Equal(name, SelectedName);
    }

    public void WaitForRace() =>
        Host.StepUntil(() => Manager is { started: true }, 900, "racers released");

    public void Dispose()
    {
        // The host goes first, while its managers still exist, and the folder is deleted last,
        // once the game has stopped using it.
        Host.Dispose();
        SingletonRegistry.ResetAll();
        if (!_ownsFolder)
            return;
        try
        {
            Directory.Delete(DataRoot, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
