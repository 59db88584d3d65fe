using Velotrack.Engine.Core;
using Velotrack.Engine.Scenes;
using Velotrack.Game.Characters;
using Velotrack.Game.Characters.Input;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Services.Ads;

namespace Velotrack.Game.Race.Flow;

/// <summary>
/// The race broker: it outlives scene loads and keeps the racer records of the running level
/// (<see cref="CharacterDatas"/>: the player first, then the roster's bots in order), raises the eleven race
/// callbacks the HUD and screens listen to, starts a race, hands closed tracks and level ends to the screens and
/// the interstitial check, and moves the player on to the next level.
/// <para>Hooks: <c>OnEnable</c> finds the scene's joystick, pad and drag handler (and again after every scene load),
/// <c>OnDisable</c> stops listening for scene loads.</para>
/// </summary>
public sealed class GameBroker : SingletonMono<GameBroker>
{
    public const string IngameScreen = "Ingame";
    public const string FinishTrackScreen = "FinishTrack";
    public const string FinishBonusTrackScreen = "FinishBonusTrack";

    private GameManager? _gameManager;
    private Action<Scene>? _onSceneLoaded;

    public Joystick? joystick;

    public DPad? dpad;

    /// <summary>The drag handler that steers the player's racer from presses on the world.</summary>
    public DragCharacter? dragCharacter;

    /// <summary>Track 1 of a level starts, just before <see cref="onTrackStarted"/>.</summary>
    public Action<GameManager>? onGameStarted;

    /// <summary>The level is over, or a racer died.</summary>
    public Action<GameManager>? onGameEnded;

    /// <summary>A track's preparation is done (track number).</summary>
    public Action<GameManager, int>? onPrepareToStart;

    /// <summary>A fixed-length track (normal or bonus) was built (track number).</summary>
    public Action<GameManager, int>? onTrackLoaded;

    /// <summary>The start countdown: 3, 2, 1.</summary>
    public Action<GameManager, int>? onCountDown;

    /// <summary>The racers are released (track number).</summary>
    public Action<GameManager, int>? onTrackStarted;

    /// <summary>Every frame of a running track, after the standings were refreshed (not on the bonus track).</summary>
    public Action<GameManager>? onTrackUpdated;

    /// <summary>A track was closed, before its result screen (track number).</summary>
    public Action<GameManager, int>? onTrackEnded;

    /// <summary>A racer picked up a diamond; the value is that racer's new score.</summary>
    public Action<GameManager, int>? onScoreUpdate;

    /// <summary>The player's racer started a speed boost.</summary>
    public Action<GameManager, BaseCharacter>? onBoostSpeed;

    /// <summary>A notice for the race HUD.</summary>
    public Action<string>? onGameNotify;

    /// <summary>The player's record; always the first entry of <see cref="CharacterDatas"/>.</summary>
    public CharacterData? MainCharacterData;

    /// <summary>The records of the running level: index 0 the player, index i + 1 bot i.</summary>
    public List<CharacterData> CharacterDatas = new();

    /// <summary>Diamonds won on the bonus track, for the main menu's fly-in (which sets it back to 0).</summary>
    public int DiamondWillGet;

    /// <summary>
    /// Set to play the configuration's endless form (<c>endlessModeConfig</c>) in the next race scene instead of the
    /// profile's race level; the scene takes the request when it starts, so the one after it is the level again.
    /// </summary>
    public bool endlessRunNext;

    /// <summary>The race scene starting now takes the endless request: true once per request.</summary>
    public bool TakeEndlessRun()
    {
        var requested = endlessRunNext;
        endlessRunNext = false;
        return requested;
    }

    /// <summary>Where screens are shown instead of the screen manager (a development scene sets it); when unset, the screen manager of the run shows them.</summary>
    public IRaceScreens? Screens { get; set; }

    /// <summary>The race controller of the loaded race scene, found again when the cached one has gone.</summary>
    public GameManager? GameManager
    {
        get
        {
            if (_gameManager == null || _gameManager.IsDestroyed)
                _gameManager = World.FindObjectOfType<GameManager>();
            return _gameManager;
        }
    }

    /// <summary>Runs at the first access and from <see cref="UpdateNextMap"/>: the level's records afresh, the player's from the profile, then one per roster bot with its own material.</summary>
    public override void Init()
    {
        CharacterDatas = new List<CharacterData>();
        var profile = UserSaveData.Ins;
        if (profile == null)
            return;
        MainCharacterData = new CharacterData(profile);
        CharacterDatas.Add(MainCharacterData);
        var bots = SaveGameProgress.Ins?.BotParam.botDatas;
        if (bots == null)
            return;
        for (var i = 0; i < bots.Count; i++)
        {
            var record = new CharacterData(bots[i])
            {
                material = RacerSettings.CharacterMaterial(i + 1).Clone(),
            };
            CharacterDatas.Add(record);
        }
    }

    protected override void OnEnable()
    {
        _onSceneLoaded ??= _ => FindInputs();
        World.Scenes.SceneLoaded += _onSceneLoaded;
        FindInputs();
    }

    protected override void OnDisable()
    {
        if (_onSceneLoaded != null)
            World.Scenes.SceneLoaded -= _onSceneLoaded;
    }

    /// <summary>Nobody is eliminated: the start of a level in a freshly loaded race scene.</summary>
    public void ResetNewRace()
    {
        for (var i = 0; i < CharacterDatas.Count; i++)
            CharacterDatas[i].lose = false;
    }

    /// <summary>
    /// The player's record made again from the profile (after the shop, and when Play is pressed) and given to the
    /// player's racer, whose finish dance follows the equipped dance item.
    /// </summary>
    public void UpdateMainCharacterData()
    {
        var manager = GameManager;
        var racer = manager?.MainCharacter;
        var profile = UserSaveData.Ins;
        if (racer == null || profile == null)
            return;
        var record = new CharacterData(profile);
        if (MainCharacterData != null)
            CharacterDatas.Remove(MainCharacterData);
        CharacterDatas.Insert(0, record);
        MainCharacterData = record;
        racer.SetData(record);
        GameManager.ApplySelectedDance(record, profile);
    }

    /// <summary>Runs the start sequence of the scene's race controller and shows the in-race screen.</summary>
    public void StartRace()
    {
        GameManager?.ResetAndStart();
        ShowScreen(IngameScreen, Array.Empty<object?>());
    }

    /// <summary>A copy of the level's records.</summary>
    public List<CharacterData> GetCharacterDatas() => new(CharacterDatas);

    public void OnGameStarted(GameManager gameManager) => onGameStarted?.Invoke(gameManager);

    /// <summary>The level is over or a racer died: the interstitial check, then <see cref="onGameEnded"/>.</summary>
    public void OnGameEnded(GameManager gameManager)
    {
        CheckShowInter();
        onGameEnded?.Invoke(gameManager);
    }

    /// <summary>Asks for an interstitial once more than two tracks have ended since installation, unless ads are removed or the player is VIP.</summary>
    public void CheckShowInter()
    {
        var profile = UserSaveData.Ins;
        if (profile == null || !profile.AllowsInterstitial)
            return;
        AdsManager.Ins?.ShowInterstitial(false, null);
    }

    /// <summary>The racers are released: the joystick comes on, then <see cref="onTrackStarted"/>.</summary>
    public void OnTrackStarted(GameManager gameManager, int track)
    {
        SetJoystickActive(true);
        onTrackStarted?.Invoke(gameManager, track);
    }

    /// <summary>The player's racer is done with the track (over the line, or out) and steers no more: the joystick goes off at once, not only at the close.</summary>
    public void OnPlayerLeftRace() => SetJoystickActive(false);

    /// <summary>
    /// A track was closed: the joystick goes off, <see cref="onTrackEnded"/>, the play count goes up; after the
    /// bonus track the level advances and "FinishBonusTrack" is shown, after any other "FinishTrack".
    /// </summary>
    public void OnTrackEnded(GameManager gameManager, int track, bool isWin)
    {
        SetJoystickActive(false);
        onTrackEnded?.Invoke(gameManager, track);
        var profile = UserSaveData.Ins;
        profile?.CountEndedTrack();
        if (profile is { bonusMode: true })
        {
            DiamondWillGet = MainCharacterData?.score ?? 0;
            UpdateNextMap();
            ShowScreen(FinishBonusTrackScreen, new object?[] { gameManager });
        }
        else
        {
            ShowScreen(FinishTrackScreen, new object?[] { gameManager, isWin });
        }
    }

    /// <summary>After the bonus track: the next race level (the last one is played again), new bots, new records.</summary>
    public void UpdateNextMap()
    {
        UserSaveData.Ins?.AdvanceRaceLevel();
        Init();
    }

    /// <summary>The debug win of the cheat panel.</summary>
    public void CheatWin() => GameManager?.CheatWin();

    private void ShowScreen(string name, object?[] parameters)
    {
        if (Screens != null)
            Screens.ShowScreen(name, parameters);
        else if (ViewManager.Exists)
            ViewManager.Ins?.ShowWithParams(name, parameters);
        else
            World.Log.Info($"Race: no screen manager to show \"{name}\".");
    }

    private void SetJoystickActive(bool active)
    {
        if (joystick != null && !joystick.IsDestroyed)
            joystick.SetActive(active);
    }

    private void FindInputs()
    {
        joystick = World.FindObjectOfType<Joystick>(includeInactive: true);
        dpad = World.FindObjectOfType<DPad>(includeInactive: true);
        dragCharacter = World.FindObjectOfType<DragCharacter>(includeInactive: true);
        SetJoystickActive(false);
    }
}
