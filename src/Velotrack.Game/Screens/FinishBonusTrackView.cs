using System.Collections;
using System.Globalization;
using Velotrack.Engine.Routines;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Presentation.Hud;
using Velotrack.Game.Presentation.Results;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Screens;

/// <summary>
/// "FinishBonusTrack", shown when the bonus track closes, with the race controller: the coins collected on it,
/// a double-up, and the way back to the menu, which pays the coins.
/// <para>Hooks: <c>Awake</c> wires the buttons. Shown: reads the player's result from the race controller.</para>
/// </summary>
public sealed partial class FinishBonusTrackView : View
{
    public const string ViewName = GameScreens.FinishBonusTrack;

    /// <summary>Seconds the doubled amount stays on screen before the menu.</summary>
    public const float X2Delay = 1f;

    public Text? coinText;
    public Text? winText;
    public Text? loseText;
    public Button? x2Button;
    public Button? menuButton;
    public SfxPlayer? winSound;

    /// <summary>The boost challenge of the bonus track.</summary>
    public UISpeedUp? speedUp;

    /// <summary>The challenge's reward coins, flying into <see cref="coinTarget"/>.</summary>
    public TargetAnim? coinAnim;

    public GoldCounter? coinTarget;

    public bool isWin;

    public int coinGet;

    /// <summary>True once the coins were paid or are about to be, so a second press pays nothing more.</summary>
    private bool _leaving;

    protected override void Awake()
    {
        base.Awake();
        x2Button?.OnClick.AddListener(X2Coin);
        menuButton?.OnClick.AddListener(BackToMainMenu);
    }

    public override void OnWillShow(object?[] parameters)
    {
        if (parameters.Length < 1 || parameters[0] is not GameManager manager)
            return;
        // The racer keeps the level's record it ran with; the broker has already moved on to the next level.
        var record = manager.MainCharacter?.data;
        isWin = record is { racingPlace: 1 };
        coinGet = record?.score ?? 0;
        _leaving = false;
        SetButtons(true);
        UpdateUI();
        BoostReward.Show(manager, speedUp, coinAnim, coinTarget);
        winSound?.Play(winSound.soundName);
        menuButton?.Select();
    }

    /// <summary>The coins in the "n0" format of the player's culture, and the win or lose line.</summary>
    public void UpdateUI()
    {
        if (coinText != null)
            coinText.Value = coinGet.ToString("n0", CultureInfo.CurrentCulture);
        winText?.GameObject.SetActive(isWin);
        loseText?.GameObject.SetActive(!isWin);
    }

    /// <summary>Doubles the coins, shows them for a second, then goes back to the menu.</summary>
    public void X2Coin()
    {
        if (_leaving)
            return;
        _leaving = true;
        SetButtons(false);
        coinGet = coinGet > int.MaxValue / 2 ? int.MaxValue : coinGet * 2;
        UpdateUI();
        StartRoutine(BackAfterDelay());
    }

    /// <summary>Pays the coins into "Gold", then the race scene is reloaded behind the main menu.</summary>
    public void BackToMainMenu()
    {
        if (_leaving)
            return;
        _leaving = true;
        PayAndLeave();
    }

    private IEnumerator BackAfterDelay()
    {
        yield return new WaitForSeconds(X2Delay);
        PayAndLeave();
    }

    private void PayAndLeave()
    {
        SetButtons(false);
        UserCurrency.Ins?.Gold?.AddValue(coinGet, saveAndNotify: true);
        // The menu counts in what was actually paid, doubled or not.
        if (GameBroker.Ins is { } broker)
            broker.DiamondWillGet = coinGet;
        coinGet = 0;
        RaceScreenFlow.BackToMainMenu();
    }

    private void SetButtons(bool interactable)
    {
        if (x2Button != null)
            x2Button.Interactable = interactable;
        if (menuButton != null)
            menuButton.Interactable = interactable;
    }
}
