using System.Globalization;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Boot;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Presentation.Hud;
using Velotrack.Game.Presentation.Results;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Screens.Ads;
using Velotrack.Game.Services.Ads;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Screens;

/// <summary>
/// "FinishTrack", shown when a normal track closes, with the race controller and whether the player won it:
/// the win or the lose panel, the standings of the track, and the ways on (next track, the bonus track after the
/// final round, a retry for VIP players after track 1, won or lost, back to the menu), with the boost challenge and its coins.
/// <para>Hooks: <c>Awake</c> wires the buttons. Shown: fills everything from the race controller.</para>
/// </summary>
public sealed partial class FinishTrackView : View
{
    public const string ViewName = GameScreens.FinishTrack;

    /// <summary>A level starts with this many racers; its first track is the one with all of them.</summary>
    public const int FirstTrackRacers = 5;

    public GameObject? winPanel;
    public GameObject? losePanel;
    public Text? winTitle;
    public Text? loseTitle;
    public Text? trackText;
    public Button? nextTrackButton;
    public Button? bonusModeButton;
    public Button? retryButton;
    public Button? menuButton;

    /// <summary>The standings of the finished track.</summary>
    public PlaceBoardItemDisplayer? placeBoard;

    /// <summary>The level strip: which track of the level this was.</summary>
    public TrackProgress? trackProgress;

    /// <summary>The boost challenge of the finished track.</summary>
    public UISpeedUp? speedUp;

    /// <summary>The challenge's reward coins, flying into <see cref="coinTarget"/>.</summary>
    public TargetAnim? coinAnim;

    public GoldCounter? coinTarget;

    public SfxPlayer? winSound;
    public SfxPlayer? loseSound;

    /// <summary>The native ad panel beside or under the card, where the window has room for it.</summary>
    public AdsAdmobNative? nativeAd;

    public NativeAdPlacement? nativeAdPlacement;

    /// <summary>The race controller the screen was shown for.</summary>
    public GameManager? gameManager;

    public bool isWin;

    private readonly List<Button> _shownButtons = new(4);

    protected override void Awake()
    {
        base.Awake();
        nextTrackButton?.OnClick.AddListener(NextTrack);
        bonusModeButton?.OnClick.AddListener(PlayBonusMode);
        retryButton?.OnClick.AddListener(RetryClick);
        menuButton?.OnClick.AddListener(BackToMainMenu);
    }

    public override void OnWillShow(object?[] parameters)
    {
        // Shown again by going back to it (no parameters), it keeps what it shows.
        if (parameters.Length < 2 || parameters[0] is not GameManager manager || parameters[1] is not bool win)
            return;
        gameManager = manager;
        isWin = win;
        winPanel?.SetActive(win);
        losePanel?.SetActive(!win);
        winTitle?.GameObject.SetActive(win);
        loseTitle?.GameObject.SetActive(!win);
        var lastTrack = manager.LastTrack;
        if (trackText != null)
            trackText.Value = TrackCaption(UserSaveData.Ins?.levelRace ?? 1, manager.CurrentTrack, GameConfig.Ins.maxBot, lastTrack);
        if (winTitle != null)
            winTitle.Value = lastTrack ? RaceWonTitle : QualifiedTitle;
        nextTrackButton?.GameObject.SetActive(win && !lastTrack);
        bonusModeButton?.GameObject.SetActive(win && lastTrack);
        // A won final round has already made the level's next race its bonus track: there is nothing to retry.
        retryButton?.GameObject.SetActive(ShowsRetry(manager) && !(win && lastTrack));
        LayOutButtons();
        placeBoard?.SetGameManager(manager);
        trackProgress?.SetTrack(manager.CurrentTrack);
        BoostReward.Show(manager, speedUp, coinAnim, coinTarget);
        if (win)
            winSound?.Play(winSound.soundName);
        else
            loseSound?.Play(loseSound.soundName);
        var first = win ? (lastTrack ? bonusModeButton : nextTrackButton) : menuButton;
        first?.Select();
        ShowNativeAd();
    }

    public override void OnWillHide() => nativeAd?.HideNativeAds();

    /// <summary>A native ad between tracks, for players who have not bought the ads away, when the window has room for it.</summary>
    private void ShowNativeAd()
    {
        if (nativeAd == null || UserSaveData.Ins is not { AllowsBanner: true })
            return;
        nativeAdPlacement?.Place();
        if (nativeAdPlacement is { HasRoom: false })
            return;
        nativeAd.LoadAndShowNativeAds(null);
    }

    /// <summary>A won track before the last: the player goes on to the next one.</summary>
    public const string QualifiedTitle = "QUALIFIED!";

    /// <summary>The final round won: the race is the player's, and the bonus track opens.</summary>
    public const string RaceWonTitle = "RACE WON!";

    /// <summary>"Race 2 · Track 3 of 4", or "Race 2 · Final Round": the numbers the race's HUD showed.</summary>
    public static string TrackCaption(int levelRace, int track, int tracks, bool lastTrack)
    {
        var race = "Race " + levelRace.ToString(CultureInfo.InvariantCulture) + " · ";
        return lastTrack
            ? race + "Final Round"
            : race + "Track " + track.ToString(CultureInfo.InvariantCulture) + " of " + tracks.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The buttons shown, side by side in one row along the bottom: the menu first, the way forward last.</summary>
    private void LayOutButtons()
    {
        _shownButtons.Clear();
        foreach (var button in new[] { menuButton, retryButton, nextTrackButton, bonusModeButton })
        {
            if (button is { GameObject.ActiveSelf: true })
                _shownButtons.Add(button);
        }

        var width = _shownButtons.Count > 2 ? 320f : 420f;
        var gap = _shownButtons.Count > 2 ? 20f : 40f;
        for (var i = 0; i < _shownButtons.Count; i++)
        {
            var x = (i - (_shownButtons.Count - 1) * 0.5f) * (width + gap);
            _shownButtons[i].RectTransform.Place(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(x, 50f), new System.Numerics.Vector2(width, 116f), new System.Numerics.Vector2(0.5f, 0f));
        }
    }

    /// <summary>Retry is a VIP privilege, and never on a level's first track.</summary>
    public static bool ShowsRetry(GameManager manager) =>
        UserSaveData.Ins is { isVip: true } && manager.characters.Count != FirstTrackRacers;

    /// <summary>The next track of the level, back in the race.</summary>
    public void NextTrack() => BackToRace(static manager => manager.PlayNextTrack());

    /// <summary>The lost track again with the same racers; the player is back in the level.</summary>
    public void RetryClick() => BackToRace(static manager => manager.RetryTrack());

    /// <summary>Has the race controller the screen was shown for take <paramref name="step"/>, once, then goes back to the race.</summary>
    private void BackToRace(Action<GameManager> step)
    {
        var manager = gameManager;
        if (manager == null || manager.IsDestroyed)
            return;
        gameManager = null;
        step(manager);
        RaceScreenFlow.ReturnToRace(this);
    }

    public void BackToMainMenu()
    {
        gameManager = null;
        RaceScreenFlow.BackToMainMenu();
    }

    /// <summary>A fresh race scene, then the race: the profile's bonus mode makes it the bonus track.</summary>
    public void PlayBonusMode()
    {
        gameManager = null;
        var view = this;
        LoadScenceManager.Ins?.LoadScene(GameScenes.GameMap, () => RaceScreenFlow.StartRace(view));
    }
}
