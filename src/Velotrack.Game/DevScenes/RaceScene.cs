using System.Globalization;
using Velotrack.Engine.Core;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.DevScenes;

/// <summary>
/// Runs levels of the race development scene without any screen: it starts the race as soon as the scene is
/// there, stands in for the result screens (a won track leads to the next after <see cref="PauseSeconds"/>, the
/// final round won to the bonus track, a loss or the bonus track back to a fresh level), and reports each outcome.
/// <para>Hooks: <c>Awake</c> makes its executer; <c>Start</c> becomes the broker's screens and starts the race.</para>
/// </summary>
public sealed class RaceScene : Component, IRaceScreens
{
    private Executer _executer = null!;

    /// <summary>Seconds of game time between a closed track and what follows it.</summary>
    public float PauseSeconds { get; set; } = 2f;

    /// <summary>The scene to reload for a new level (the one this director was built in).</summary>
    public string SceneName { get; set; } = RaceSceneBuilder.SceneName;

    /// <summary>Where outcome lines go besides the log (the desktop prints them).</summary>
    public Action<string>? Report { get; set; }

    protected override void Awake() => _executer = new Executer(this);

    protected override void Start()
    {
        var broker = GameBroker.Ins;
        if (broker == null)
            return;
        broker.Screens = this;
        // The race controller builds track 1 in its own first frame; the race starts on the next.
        _executer.DelayExecuteByFrames(1, StartRace);
    }

    public void ShowScreen(string name, object?[] parameters)
    {
        var manager = parameters.Length > 0 ? parameters[0] as GameManager : null;
        var profile = UserSaveData.Ins;
        switch (name)
        {
            case GameBroker.FinishTrackScreen:
                var isWin = parameters.Length > 1 && parameters[1] is true;
                OnTrackClosed(manager, isWin, profile);
                break;
            case GameBroker.FinishBonusTrackScreen:
                Tell($"Bonus track done: {Diamonds()} diamonds; race level {profile?.levelRace} next.");
                _executer.DelayExecute(PauseSeconds, Reload);
                break;
        }
    }

    private void OnTrackClosed(GameManager? manager, bool isWin, UserSaveData? profile)
    {
        var track = manager?.CurrentTrack ?? 0;
        var place = GameBroker.Ins?.MainCharacterData?.racingPlace ?? 0;
        if (!isWin)
        {
            Tell($"Track {track.ToString(CultureInfo.InvariantCulture)} lost (place {place.ToString(CultureInfo.InvariantCulture)}): the level starts again.");
            _executer.DelayExecute(PauseSeconds, Reload);
            return;
        }

        if (manager is { LastTrack: true })
        {
            Tell($"Final round won (place {place.ToString(CultureInfo.InvariantCulture)}): bonus track next.");
            _executer.DelayExecute(PauseSeconds, Reload);
            return;
        }

        Tell($"Track {track.ToString(CultureInfo.InvariantCulture)} won, place {place.ToString(CultureInfo.InvariantCulture)}; level EXP so far {profile?.expTemp}.");
        _executer.DelayExecute(PauseSeconds, () => manager?.PlayNextTrack());
    }

    private static int Diamonds() => GameBroker.Ins?.DiamondWillGet ?? 0;

    private void StartRace()
    {
        var broker = GameBroker.Ins;
        if (broker == null)
            return;
        broker.UpdateMainCharacterData();
        broker.StartRace();
        Tell($"Race level {UserSaveData.Ins?.levelRace}{(UserSaveData.Ins is { bonusMode: true } ? ", bonus track" : "")}: go.");
    }

    private void Reload() => World.Scenes.LoadScene(SceneName);

    private void Tell(string line)
    {
        World.Log.Info(line);
        Report?.Invoke(line);
    }
}
