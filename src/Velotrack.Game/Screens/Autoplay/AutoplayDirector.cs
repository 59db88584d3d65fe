using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Screens.Pause;
using Velotrack.Game.Services.Ads.Simulated;

namespace Velotrack.Game.Screens.Autoplay;

/// <summary>
/// Plays the game by itself: the pilot steers the player's racer, and every screen is moved on by
/// clicking its real buttons (Play, next track, bonus track, back to the menu, the level-up dialog's close, and a
/// full-screen ad's close button once it appears).
/// It keeps the run's tally for the report and quits after <see cref="levels"/> race levels have ended.
/// <para>Hooks: <c>Awake</c> puts its pointer in front of the host's input and listens to the race;
/// <c>Update</c> gives the pilot to a new player racer and presses the button the shown screen waits for;
/// <c>OnDestroy</c> stops listening.</para>
/// </summary>
public sealed partial class AutoplayDirector : Component
{
    public const string ObjectName = "Autoplay";

    /// <summary>Seconds a screen stays up before its button is pressed, by default.</summary>
    public const float DefaultReadSeconds = 0.6f;

    private AutoplayPointer _pointer = null!;
    private Action<GameManager, int>? _onTrackEnded;
    private Action<GameManager, int>? _onTrackStarted;
    private double _endlessStartedAt = -1;
    private GameBroker? _broker;
    private BaseView? _waitingOn;
    private double _shownAt;
    private double _adCloseShownAt = -1;

    /// <summary>Race levels to play before quitting; 0 plays on until the host stops.</summary>
    public int levels;

    /// <summary>Seconds a screen stays up before its button is pressed, so a watcher sees it.</summary>
    public float readSeconds = DefaultReadSeconds;

    /// <summary>How well the pilot drives the player's racer; the default wins every level.</summary>
    public PilotStrength pilot = PilotStrength.Strong;

    /// <summary>After each win of the last configured level, one run of the endless form follows, left after <see cref="endlessRunSeconds"/>.</summary>
    public bool playEndless = true;

    /// <summary>Game seconds an endless run lasts at most: the endless form only ends with a death, so autoplay leaves it for the menu then.</summary>
    public float endlessRunSeconds = DefaultEndlessRunSeconds;

    /// <summary>Long enough to pass every speed step of the shipped endless form.</summary>
    public const float DefaultEndlessRunSeconds = 75f;

    /// <summary>When false the director only keeps the tally (a report of a run the player plays).</summary>
    public bool drive = true;

    /// <summary>The run's tally.</summary>
    public AutoplayTally Tally { get; } = new();

    /// <summary>Builds the director, which survives every scene load, on <paramref name="world"/>.</summary>
    public static AutoplayDirector Install(World world, int levels, bool drive = true)
    {
        var go = new GameObject(world, ObjectName);
        GameObject.DontDestroyOnLoad(go);
        var director = go.AddComponent<AutoplayDirector>();
        director.levels = levels;
        director.drive = drive;
        return director;
    }

    protected override void Awake()
    {
        _pointer = new AutoplayPointer(World.Input.Source);
        World.Input.Source = _pointer;
        _onTrackEnded = OnTrackEnded;
        _onTrackStarted = OnTrackStarted;
    }

    protected override void OnDestroy()
    {
        if (_broker == null)
            return;
        _broker.onTrackEnded -= _onTrackEnded;
        _broker.onTrackStarted -= _onTrackStarted;
    }

    protected override void Update()
    {
        ListenToRace();
        if (!drive)
            return;
        GivePilot();
        if (_pointer.Busy || World.QuitRequested)
            return;
        if (AnswerAd())
            return;
        LeaveEndlessRunWhenDue();
        var screen = ScreenToAnswer();
        if (screen == null)
        {
            _waitingOn = null;
            return;
        }

        if (!ReferenceEquals(screen, _waitingOn))
        {
            _waitingOn = screen;
            _shownAt = World.Time.UnscaledTime;
            return;
        }

        if (World.Time.UnscaledTime - _shownAt < readSeconds)
            return;
        var button = ButtonFor(screen);
        if (button != null && Press(button))
            _waitingOn = null;
    }

    private void ListenToRace()
    {
        var broker = GameBroker.Ins;
        if (ReferenceEquals(broker, _broker) || broker == null)
            return;
        _broker = broker;
        broker.onTrackEnded += _onTrackEnded;
        broker.onTrackStarted += _onTrackStarted;
    }

    /// <summary>The player's racer of a fresh race scene gets the pilot.</summary>
    private void GivePilot()
    {
        var racer = GameManager.Ins?.MainCharacter;
        if (racer != null && !racer.IsDestroyed && racer.GameObject.GetComponent<PilotController>() == null)
            racer.GameObject.AddComponent<PilotController>().strength = pilot;
    }

    private void OnTrackEnded(GameManager manager, int track)
    {
        var record = manager.MainCharacter?.data;
        if (manager.levelConfig is { endlessMode: true })
        {
            _endlessStartedAt = -1;
            Tally.EndlessEnded(record?.racingPlace ?? 0, survived: false);
            return;
        }

        var profile = UserSaveData.Ins;
        var bonus = profile is { bonusMode: true };
        Tally.TrackEnded(profile?.levelRace ?? 0, record?.racingPlace ?? 0, bonus, record is { lose: true });
        // A level ends with its bonus track, or with the player out: the shop is visited before the next one.
        if (bonus || record is { lose: true })
            _shopVisitDue = true;
        // The last level won: its bonus track is followed by a run of the endless form.
        if (bonus && playEndless && drive && profile != null && GameConfig.Ins.IsLastLevelRace(profile.levelRace) && _broker != null)
            _broker.endlessRunNext = true;
    }

    private void OnTrackStarted(GameManager manager, int track)
    {
        if (manager.levelConfig is { endlessMode: true })
            _endlessStartedAt = World.Time.Time;
    }

    /// <summary>An endless run that lasted its time is left through the pause menu, as a player leaves it; the player's standing is its place.</summary>
    private void LeaveEndlessRunWhenDue()
    {
        if (!playEndless || _endlessStartedAt < 0 || World.Time.Time - _endlessStartedAt < endlessRunSeconds)
            return;
        var manager = GameManager.Ins;
        if (manager is not { started: true } || manager.MainCharacter == null || !PauseController.Exists || !PauseController.Ins!.PauseRace())
            return;
        _endlessStartedAt = -1;
        Tally.EndlessEnded(manager.StandingOf(manager.MainCharacter), survived: true);
    }

    /// <summary>
    /// A full-screen ad holds everything under it: nothing else is pressed until it is gone. Once its close button
    /// has appeared and stayed up for the reading time, it is pressed like any other button.
    /// </summary>
    private bool AnswerAd()
    {
        var overlay = AdSurface.Find(World)?.Overlay;
        if (overlay == null || !overlay.IsShowing)
        {
            _adCloseShownAt = -1;
            return false;
        }

        var close = overlay.VisibleCloseButton;
        if (close == null)
            return true;
        if (_adCloseShownAt < 0)
            _adCloseShownAt = World.Time.UnscaledTime;
        else if (World.Time.UnscaledTime - _adCloseShownAt >= readSeconds && Press(close))
            _adCloseShownAt = -1;
        return true;
    }

    /// <summary>The open dialog or the shown view that waits for the player, or null during a race or a load.</summary>
    private BaseView? ScreenToAnswer()
    {
        // Leaving a race asks first, over the pause menu: the question is answered before the menu under it.
        if (DialogManager.Exists && DialogManager.Ins!.dialogs.TryGetValue(ConfirmDialog.DialogName, out var confirm) && confirm.IsShown)
            return confirm;
        if (PauseController.Exists && PauseController.Ins!.Dialog is { IsShown: true } pause)
            return pause;
        if (DialogManager.Exists && DialogManager.Ins!.dialogs.TryGetValue(GameScreens.LevelUp, out var dialog) && dialog.IsShown)
            return dialog;
        if (DialogManager.Exists && DialogManager.Ins!.dialogs.TryGetValue(Prompts.UpdateNoticeDialog.DialogName, out var notice) && notice.IsShown)
            return notice;
        if (DialogManager.Exists && DialogManager.Ins!.dialogs.TryGetValue(GameScreens.LuckySpin, out var spin) && spin.IsShown)
            return spin;
        if (!ViewManager.Exists || ViewManager.Ins!.CurrentView is not { IsShown: true } view)
            return null;
        return view.name is GameScreens.Mainmenu or GameScreens.FinishTrack or GameScreens.FinishBonusTrack or GameScreens.Shop or GameScreens.Achievements ? view : null;
    }

    private Button? ButtonFor(BaseView screen)
    {
        switch (screen)
        {
            case LevelUpDialog levelUp:
                return levelUp.closeButton;
            case Prompts.UpdateNoticeDialog update:
                return update.laterButton;
            case MainmenuView menu:
                if (_shopVisitDue && menu.shopButton is { } shop)
                    return shop;
                if (MetaButtonFor(menu) is { } meta)
                    return meta;
                if (levels > 0 && Tally.levelsCompleted >= levels)
                {
                    World.Quit(0);
                    return null;
                }

                return menu.playButton;
            case FinishTrackView result:
                if (result.nextTrackButton is { GameObject.ActiveSelf: true } next)
                    return next;
                if (result.bonusModeButton is { GameObject.ActiveSelf: true } bonus)
                    return bonus;
                return result.menuButton;
            case FinishBonusTrackView bonusResult:
                return bonusResult.menuButton;
            case Achievements.AchievementsView achievements:
                return AchievementsButtonFor(achievements);
            case Spin.LuckySpinDialog luckySpin:
                return LuckySpinButtonFor(luckySpin);
            case Shop.ShopView shopView:
                return ShopButtonFor(shopView);
            case PauseDialog pause:
                return pause.menuButton;
            case ConfirmDialog confirm:
                return confirm.confirmButton;
            default:
                return null;
        }
    }

    /// <summary>Clicks the middle of <paramref name="button"/> when it is what the pointer would hit there.</summary>
    private bool Press(Button button)
    {
        if (!button.IsInteractable)
            return false;
        World.UI.RebuildAll();
        var rect = button.RectTransform.ScreenRect;
        var hit = World.UI.Raycast(rect.Center);
        if (hit == null || !IsWithin(hit.Transform, button.Transform))
            return false;
        _pointer.Click(rect.Center);
        return true;
    }

    private static bool IsWithin(Transform inner, Transform outer)
    {
        for (var t = inner; t != null; t = t.Parent)
        {
            if (t == outer)
                return true;
        }

        return false;
    }
}
