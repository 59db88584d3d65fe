using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Services.Ads.Simulated;

namespace Velotrack.Game.Screens.Autoplay;

/// <summary>
/// Plays the game by itself: the bots' look-ahead steers the player's racer, and every screen is moved on by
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
    private GameBroker? _broker;
    private BaseView? _waitingOn;
    private double _shownAt;
    private double _adCloseShownAt = -1;

    /// <summary>Race levels to play before quitting; 0 plays on until the host stops.</summary>
    public int levels;

    /// <summary>Seconds a screen stays up before its button is pressed, so a watcher sees it.</summary>
    public float readSeconds = DefaultReadSeconds;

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
    }

    protected override void OnDestroy()
    {
        if (_broker != null && _onTrackEnded != null)
            _broker.onTrackEnded -= _onTrackEnded;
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
    }

    /// <summary>The player's racer of a fresh race scene gets the bots' steering.</summary>
    private void GivePilot()
    {
        var racer = GameManager.Ins?.MainCharacter;
        if (racer != null && !racer.IsDestroyed && racer.GameObject.GetComponent<AIController>() == null)
            racer.GameObject.AddComponent<AIController>();
    }

    private void OnTrackEnded(GameManager manager, int track)
    {
        var record = manager.MainCharacter?.data;
        Tally.places.Add(record?.racingPlace ?? 0);
        var bonus = UserSaveData.Ins is { bonusMode: true };
        // A level ends with its bonus track, or with the player out.
        if (bonus || record is { lose: true })
        {
            Tally.levelsCompleted++;
            _shopVisitDue = true;
        }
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
        if (DialogManager.Exists && DialogManager.Ins!.dialogs.TryGetValue(GameScreens.LevelUp, out var dialog) && dialog.IsShown)
            return dialog;
        if (DialogManager.Exists && DialogManager.Ins!.dialogs.TryGetValue(Prompts.UpdateNoticeDialog.DialogName, out var notice) && notice.IsShown)
            return notice;
        if (!ViewManager.Exists || ViewManager.Ins!.CurrentView is not { IsShown: true } view)
            return null;
        return view.name is GameScreens.Mainmenu or GameScreens.FinishTrack or GameScreens.FinishBonusTrack or GameScreens.Shop ? view : null;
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
            case Shop.ShopView shopView:
                return ShopButtonFor(shopView);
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
