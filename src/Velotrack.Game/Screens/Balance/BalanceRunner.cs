using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Game.Characters;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Screens.Autoplay;

namespace Velotrack.Game.Screens.Balance;

/// <summary>
/// Plays balance races (a worker gives each race a fresh world of its own, so nothing of one race's history reaches
/// the next: game time, pools and timers all start alike), each as a fresh start: the profile is put on the
/// race's level (or the endless form) with nothing carried over, the engine's random source is seeded with the
/// race's seed before the race scene is built and again when track 1 is prepared, and the autoplay director's
/// pilot drives while the director presses Play and the next-track buttons. A level ends with the pilot out or the
/// final round closed; an endless run with a death or after <see cref="AutoplayDirector.endlessRunSeconds"/>. Each
/// result goes to <see cref="onResult"/>; the world quits after the last race.
/// <para>Hooks: <c>Awake</c> makes the race callbacks; <c>Update</c> starts the first race once the menu is up,
/// follows the race scene's controller and ends an endless run that has lasted its time; <c>OnDestroy</c> stops listening.</para>
/// </summary>
public sealed class BalanceRunner : Component
{
    private const string ObjectName = "Balance";

    /// <summary>Mixed into a race's seed for the second seeding, at track 1's preparation.</summary>
    private const int StartSeedSalt = 0x5BD1E995;

    private readonly Queue<BalanceRace> _races = new();
    private AutoplayDirector _director = null!;
    private Action<GameManager, int>? _onPrepare;
    private Action<GameManager, int>? _onTrackStarted;
    private Action<GameManager, int>? _onTrackEnded;
    private Action<BaseCharacter>? _onDied;
    private Action<BaseCharacter>? _onFell;
    private GameBroker? _broker;
    private GameManager? _manager;
    private BalanceRace? _current;
    private BalanceResult? _result;
    private double _goldAtStart;
    private double _trackStartedAt = -1;
    private bool _started;

    /// <summary>The next race starts in the frame after the last one ended, once the close of its track has run to the end.</summary>
    private bool _nextDue;

    /// <summary>Called with every finished race, in the order they were played.</summary>
    public Action<BalanceResult>? onResult;

    /// <summary>
    /// Forgets every singleton of the world before, so the next world of the same process starts from nothing: a
    /// balance worker plays each race in a fresh world, one after the other.
    /// </summary>
    public static void ForgetPreviousWorld() => SingletonRegistry.ResetAll();

    /// <summary>Builds the runner and its autoplay director (driving <paramref name="pilot"/>) on <paramref name="world"/>; the game must be booting.</summary>
    public static BalanceRunner Install(World world, IEnumerable<BalanceRace> races, PilotStrength pilot)
    {
        var director = AutoplayDirector.Install(world, levels: 0);
        director.pilot = pilot;
        director.playEndless = false;
        // Nobody watches: a screen is answered in the frame after it appears.
        director.readSeconds = 0f;
        var go = new GameObject(world, ObjectName);
        GameObject.DontDestroyOnLoad(go);
        var runner = go.AddComponent<BalanceRunner>();
        runner._director = director;
        foreach (var race in races)
            runner._races.Enqueue(race);
        return runner;
    }

    protected override void Awake()
    {
        _onPrepare = OnPrepareToStart;
        _onTrackStarted = OnTrackStarted;
        _onTrackEnded = OnTrackEnded;
        _onDied = racer => CountLoss(racer, fell: false);
        _onFell = racer => CountLoss(racer, fell: true);
    }

    protected override void OnDestroy()
    {
        if (_broker != null)
        {
            _broker.onPrepareToStart -= _onPrepare;
            _broker.onTrackStarted -= _onTrackStarted;
            _broker.onTrackEnded -= _onTrackEnded;
        }

        Follow(null);
    }

    protected override void Update()
    {
        ListenToBroker();
        if (!_started)
        {
            // The first race starts from the main menu the boot opens, like every later one.
            if (ViewManager.Exists && ViewManager.Ins!.CurrentView is { name: GameScreens.Mainmenu, IsShown: true })
            {
                _started = true;
                NextRace();
            }

            return;
        }

        if (_nextDue)
        {
            _nextDue = false;
            NextRace();
            return;
        }

        Follow(GameManager.Ins);
        if (_current is { IsEndless: true } && _trackStartedAt >= 0 && Time.Time - _trackStartedAt >= _director.endlessRunSeconds && _manager is { started: true, MainCharacter: { } player })
        {
            // Lived through the run: its standing is its place, and the diamonds it picked up count as they would at its end.
            CloseTrack(_manager.StandingOf(player), _manager, standings: true);
            _result!.Gold += player.data?.score ?? 0;
            Finish(won: true);
        }
    }

    private void ListenToBroker()
    {
        var broker = GameBroker.Ins;
        if (broker == null || ReferenceEquals(broker, _broker))
            return;
        _broker = broker;
        broker.onPrepareToStart += _onPrepare;
        broker.onTrackStarted += _onTrackStarted;
        broker.onTrackEnded += _onTrackEnded;
    }

    /// <summary>Listens to the deaths and falls of the race scene's controller.</summary>
    private void Follow(GameManager? manager)
    {
        if (ReferenceEquals(manager, _manager))
            return;
        if (_manager is { IsDestroyed: false })
        {
            _manager.onRacerDied -= _onDied;
            _manager.onRacerFell -= _onFell;
        }

        _manager = manager;
        if (manager == null)
            return;
        manager.onRacerDied += _onDied;
        manager.onRacerFell += _onFell;
    }

    /// <summary>Puts the profile on the next race's level with nothing carried over and reloads the race scene; quits after the last.</summary>
    private void NextRace()
    {
        _current = null;
        _result = null;
        _trackStartedAt = -1;
        if (!_races.TryDequeue(out var race))
        {
            World.Quit(0);
            return;
        }

        var config = GameConfig.Ins;
        var profile = UserSaveData.Ins!;
        // A slow-motion moment under way ends with the race it belonged to.
        World.Time.TimeScale = 1f;
        World.Random.Reseed(race.Seed);
        profile.levelRace = race.IsEndless ? LastLevel(config) : race.Level;
        profile.reachLastLevel = config.IsLastLevelRace(profile.levelRace);
        profile.bonusMode = false;
        profile.expTemp = 0;
        profile.exp = 0;
        profile.level = 1;
        // No advert may come up between two races: it would hold up the next one by however many races came before.
        profile.isRemoveAds = true;
        SaveGameProgress.Ins?.ResetGameProgress();
        var broker = GameBroker.Ins!;
        broker.Init();
        broker.endlessRunNext = race.IsEndless;
        _current = race;
        _result = new BalanceResult { Level = race.Level, Index = race.Index };
        _goldAtStart = UserCurrency.Ins?.Gold?.Value ?? 0;
        RaceScreenFlow.BackToMainMenu();
    }

    private static int LastLevel(GameConfig config)
    {
        var last = 0;
        foreach (var level in config.levelConfigs)
            last = Math.Max(last, level.level);
        return last;
    }

    private void OnPrepareToStart(GameManager manager, int track)
    {
        // The bots' start slots are drawn next: the same for the same race whatever the menu did before.
        if (_current is { } race && track == 1)
            World.Random.Reseed(race.Seed ^ StartSeedSalt);
    }

    private void OnTrackStarted(GameManager manager, int track)
    {
        if (_current != null)
            _trackStartedAt = Time.Time;
    }

    private void OnTrackEnded(GameManager manager, int track)
    {
        if (_result == null || _trackStartedAt < 0)
            return;
        var record = manager.MainCharacter?.data;
        CloseTrack(record?.racingPlace ?? 0, manager, standings: false);
        if (_current is { IsEndless: true } || record is { lose: true })
        {
            _result.EliminatedOnTrack = _current is { IsEndless: true } ? 0 : track;
            Finish(won: false);
        }
        else if (manager.LastTrack)
        {
            Finish(won: true);
        }
    }

    /// <summary>The track is over for the pilot at <paramref name="place"/>; every racer's place (or, for a run left early, its standing) is kept with it.</summary>
    private void CloseTrack(int place, GameManager manager, bool standings)
    {
        var field = new int[manager.characters.Count];
        for (var i = 0; i < field.Length; i++)
        {
            var racer = manager.characters[i];
            field[i] = standings ? manager.StandingOf(racer) : racer.data?.racingPlace ?? 0;
        }

        _result!.FieldPlaces.Add(field);
        _result.Places.Add(place);
        _result.RaceSeconds += Time.Time - _trackStartedAt;
        _trackStartedAt = -1;
    }

    private void CountLoss(BaseCharacter racer, bool fell)
    {
        if (_result == null || !ReferenceEquals(racer, _manager?.MainCharacter))
            return;
        if (fell)
            _result.Falls++;
        else
            _result.DeadlyZoneDeaths++;
    }

    /// <summary>The level (or run) is over: its Gold and EXP are what the profile gained (the bonus track is not played); the next race follows.</summary>
    private void Finish(bool won)
    {
        var result = _result!;
        result.Won = won;
        result.Gold += (UserCurrency.Ins?.Gold?.Value ?? 0) - _goldAtStart;
        result.Exp = UserSaveData.Ins?.expTemp ?? 0;
        _current = null;
        _result = null;
        onResult?.Invoke(result);
        _nextDue = true;
    }
}
