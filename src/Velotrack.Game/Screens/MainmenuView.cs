using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Presentation.Results;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Screens.Settings;
using Velotrack.Game.Services.Ads;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Screens;

/// <summary>
/// The main menu "Mainmenu", over the race scene with the player's racer waiting on the start line: the level
/// bar, the level label, the Gold balance (the last bonus track's coins fly into it), the nickname field, Play
/// with the race it starts, Settings, and on the desktop Quit (which asks first, as the back key does).
/// <para>Hooks: <c>Awake</c> installs the nickname filter and the buttons' handlers. Shown: menu music, the
/// saved nickname, the profile subscription (<see cref="UpdateUI"/>); hidden: the subscription ends.</para>
/// </summary>
public sealed partial class MainmenuView : View, IObserver
{
    public const string ViewName = GameScreens.Mainmenu;

    /// <summary>Seconds over which the in-race sounds fade out as the menu opens.</summary>
    public const float IngameSfxFadeSeconds = 0.3f;

    private bool _subscribed;

    public Text? levelText;

    public InputField? nickNameInput;

    public Button? playButton;

    /// <summary>Opens the "Settings" dialog.</summary>
    public Button? settingsButton;

    public UIUserLevel? userLevel;

    /// <summary>Under Play: the race it starts and its number of tracks.</summary>
    public Text? raceText;

    /// <summary>The coins won on the last bonus track, flying into <see cref="diamondTarget"/>.</summary>
    public TargetAnim? diamondAnim;

    /// <summary>The Gold balance the bonus coins count into.</summary>
    public GoldCounter? diamondTarget;

    protected override void Awake()
    {
        base.Awake();
        if (nickNameInput != null)
        {
            nickNameInput.CharacterLimit = UserSaveData.MaxUserNameLength;
            nickNameInput.OnValidateInput = NicknameFilter.Validate;
            nickNameInput.OnEndEdit.AddListener(_ => OnEndEditText());
        }

        playButton?.OnClick.AddListener(PlayButton);
        settingsButton?.OnClick.AddListener(SettingsButton);
        quitButton?.OnClick.AddListener(QuitButton);
        WireShopEntries();
        WireMetaEntries();
    }

    public override void OnWillShow(object?[] parameters)
    {
        ViewManager.Ins?.background?.Hide(instant: true);
        if (MusicController.Ins is { } music)
        {
            music.PlayMenuMusic();
            music.ingameSfxMixer?.ToMute(IngameSfxFadeSeconds);
        }

        diamondTarget?.Refresh();
        if (GameBroker.Ins is { DiamondWillGet: > 0 } broker)
        {
            if (diamondAnim != null)
                diamondTarget?.FlyIn(diamondAnim, broker.DiamondWillGet);

            broker.DiamondWillGet = 0;
        }

        var profile = UserSaveData.Ins;
        if (profile != null)
        {
            nickNameInput?.SetTextWithoutNotify(profile.userName);
            if (!_subscribed)
            {
                _subscribed = true;
                profile.Subcribe(this);
            }

            // The menu outlives the race scene's reloads: the bar catches up with what the last level earned.
            userLevel?.OnNotify(profile, Array.Empty<string>());
        }

        UpdateMetaEntries();
        playButton?.Select();
        Prompts.UpdateNoticeDialog.ShowIfDue(World, menuOpening: true);
    }

    public override void OnWillHide()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        UserSaveData.Ins?.Unsubcribe(this);
    }

    protected override void OnDestroy()
    {
        OnWillHide();
        UnwireMetaEntries();
    }

    public void OnNotify(IObservable data, string[] scopes) => UpdateUI();

    /// <summary>The level label and the banner, from the profile.</summary>
    public void UpdateUI()
    {
        var profile = UserSaveData.Ins;
        if (profile == null)
            return;
        UpdateShopEntries(profile);
        if (levelText != null)
            levelText.Value = "Level " + profile.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (raceText != null)
            raceText.Value = RaceCaption(profile.levelRace, GameConfig.Ins.maxBot);
        UpdateBanner(profile);
    }

    /// <summary>The banner shows from the menu on, except for players who own the remove-ads pack or VIP: theirs goes at once.</summary>
    private static void UpdateBanner(UserSaveData profile)
    {
        if (!AdsManager.Exists)
            return;
        if (profile.AllowsBanner)
            AdsManager.Ins!.ShowBanner();
        else
            AdsManager.Ins!.HideBanner(true);
    }

    /// <summary>"RACE 3 · 4 TRACKS": the race Play starts, as the race's own screens count it.</summary>
    public static string RaceCaption(int levelRace, int tracks) =>
        "RACE " + levelRace.ToString(System.Globalization.CultureInfo.InvariantCulture) + " · " +
        tracks.ToString(System.Globalization.CultureInfo.InvariantCulture) + (tracks == 1 ? " TRACK" : " TRACKS");

    /// <summary>Play: keeps a typed nickname, then the race starts with the player's record made afresh.</summary>
    public void PlayButton()
    {
        var profile = UserSaveData.Ins;
        if (profile != null && nickNameInput != null && nickNameInput.Text.Length > 0)
        {
            if (!profile.SetUserName(nickNameInput.Text))
                nickNameInput.SetTextWithoutNotify(profile.userName);
        }

        var broker = GameBroker.Ins;
        if (broker == null)
            return;
        broker.UpdateMainCharacterData();
        RaceScreenFlow.StartRace(this);
    }

    /// <summary>Settings: sound, window, motion, keys.</summary>
    public void SettingsButton() => DialogManager.Ins?.Show(SettingsDialog.DialogName);

    /// <summary>An emptied field gets the saved nickname back.</summary>
    public void OnEndEditText()
    {
        if (nickNameInput == null || UserSaveData.Ins is not { } profile)
            return;
        if (UserSaveData.CleanUserName(nickNameInput.Text).Length == 0)
            nickNameInput.SetTextWithoutNotify(profile.userName);
    }
}
