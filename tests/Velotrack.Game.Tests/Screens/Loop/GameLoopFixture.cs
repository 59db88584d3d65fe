using Velotrack.Engine.Hosts;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Features;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Screens;
using Velotrack.Game.Tests.Core;

namespace Velotrack.Game.Tests.Screens.Loop;

/// <summary>
/// The whole game on the headless host, booted as the desktop boots it, with helpers that play it the way a
/// player does: clicking the screens' buttons and waiting for what the screen shows.
/// </summary>
internal sealed class GameLoopFixture : IDisposable
{
    public const int LoadFrames = 240;
    public const int RaceStartFrames = 600;

    private readonly CoreTestHost _test;

    /// <param name="dataDirectory">Saves to play on (and leave) instead of a fresh folder of the test's own.</param>
    public GameLoopFixture(string? dataDirectory = null) => _test = new CoreTestHost(dataDirectory: dataDirectory);

    public Velotrack.Engine.Logging.MemoryLogSink Log => _test.Log;

    public HeadlessHost Host => _test.Host;

    public UserSaveData Profile => UserSaveData.Ins!;

    public GameManager Manager => GameBroker.Ins!.GameManager!;

    public View? CurrentView => ViewManager.Exists ? ViewManager.Ins!.CurrentView : null;

    /// <summary>Sets the profile up before anything reads it (the level table comes with the configuration).</summary>
    public void Prepare(Action<UserSaveData> setUp)
    {
        _ = GameConfig.Ins;
        setUp(UserSaveData.Ins!);
    }

    public void BootToMenu()
    {
        GameMapScene.Boot(Host.World);
        WaitForView(GameScreens.Mainmenu, "main menu after the boot");
    }

    public void WaitForView(string name, string description, int maxFrames = LoadFrames) =>
        Host.StepUntil(() => CurrentView is { } v && v.name == name && v.IsShown && v.GameObject.ActiveInHierarchy, maxFrames, description);

    /// <summary>Clicks a button by name and lets the click land.</summary>
    public void Click(string element)
    {
        Host.ClickElement(element);
        Host.Step(2);
    }

    public void WaitForRace() => Host.StepUntil(() => GameBroker.Ins?.GameManager is { started: true }, RaceStartFrames, "racers released");

    /// <summary>Wins the running track at once (the debug win) and waits for its result screen.</summary>
    public void WinTrack(string resultScreen = GameScreens.FinishTrack)
    {
        WaitForRace();
        GameBroker.Ins!.CheatWin();
        WaitForView(resultScreen, "result screen after a won track");
    }

    /// <summary>Every bot crosses the line ahead of the player, who is eliminated; waits for the result screen.</summary>
    public void LoseTrack()
    {
        WaitForRace();
        var manager = Manager;
        var end = Host.World.FindObjectOfType<EndArea>()!;
        foreach (var racer in manager.characters.Where(c => !ReferenceEquals(c, manager.MainCharacter)).ToList())
            manager.OnCharacterReachEndArea(end, racer);
        WaitForView(GameScreens.FinishTrack, "result screen after a lost track");
    }

    public IReadOnlyList<string> BotNames() => GameBroker.Ins!.CharacterDatas.Skip(1).Select(d => d.userName).ToList();

    public bool IsActive(string element) => Host.World.UI.FindElement(element) != null;

    /// <summary>Ends the run as a killed process would: no quit hook, no last save.</summary>
    public void Kill() => _test.Kill();

    public void Dispose() => _test.Dispose();
}
