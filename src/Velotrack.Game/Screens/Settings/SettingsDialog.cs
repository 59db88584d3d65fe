using System.Globalization;
using Velotrack.Engine;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Services.Notifications;
using Velotrack.Game.Services.Rating;
using Velotrack.Game.Services.Social;

namespace Velotrack.Game.Screens.Settings;

/// <summary>
/// The "Settings" dialog, opened from the main menu and from the pause menu: sound (switches and volumes), the
/// window (fullscreen, size, vertical sync, frame cap, the frames-per-second counter), motion (camera shake,
/// reduced motion), the interface scale, the keys, running in the background, and the account (social sign-in,
/// rating the game, sending usage data). Each change is applied at once
/// through <see cref="GameSettingsManager"/>; closing the dialog writes the changes and gives the selection back
/// to the widget that opened it. Every row works with the pointer, the keyboard and a gamepad; the first row is
/// selected when it opens.
/// <para>Hooks: <c>Awake</c> wires the controls; <c>Update</c> keeps the selected row in view; <c>OnDestroy</c>
/// stops listening to the settings. Shown: every control shows the current settings and follows their changes
/// until hidden.</para>
/// </summary>
public sealed partial class SettingsDialog : Dialog
{
    public const string DialogName = "Settings";

    public static readonly string TemplateName = ScreenTemplates.DialogFolder + DialogName;

    private long _closedFrame = -1;
    private Action? _showKeys;
    private GameSettingsManager? _following;
    private Selectable? _followed;
    private Selectable? _returnTo;
    private (int Width, int Height)[] _sizes = GameSettings.WindowSizes;

    public Toggle? musicToggle;
    public Slider? musicVolume;
    public Text? musicVolumeText;
    public Toggle? soundToggle;
    public Slider? soundVolume;
    public Text? soundVolumeText;
    public Toggle? fullscreenToggle;
    public OptionStepper? windowSize;
    public Toggle? vSyncToggle;
    public OptionStepper? frameCap;
    public Toggle? fpsToggle;
    public Toggle? cameraShakeToggle;
    public Toggle? reducedMotionToggle;
    public Toggle? antiAliasingToggle;
    public OptionStepper? uiScale;
    public KeyBindButton? leftKey;
    public KeyBindButton? rightKey;
    public KeyBindButton? pauseKey;
    public Toggle? backgroundToggle;

    /// <summary>Reminders while the game is away (the free spin, the daily slots).</summary>
    public Toggle? remindersToggle;
    public Button? signInButton;
    public Text? signInText;
    public Button? rateButton;
    public Toggle? usageDataToggle;
    public Button? backButton;
    public ScrollRect? scroll;

    /// <summary>True while the settings dialog is open, and in the frame it closed (that key press is spent).</summary>
    public static bool IsOpenOrJustClosed(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!DialogManager.Exists || !DialogManager.Ins!.dialogs.TryGetValue(DialogName, out var dialog) || dialog is not SettingsDialog settings)
            return false;
        return settings.IsShown || settings._closedFrame == world.Time.FrameCount;
    }

    protected override void Awake()
    {
        base.Awake();
        musicVolume?.OnValueChanged.AddListener(v =>
        {
            GameSettingsManager.Ins?.SetMusicVolume(v);
            ShowPercent(musicVolumeText, v);
        });
        soundVolume?.OnValueChanged.AddListener(v =>
        {
            GameSettingsManager.Ins?.SetSoundVolume(v);
            ShowPercent(soundVolumeText, v);
        });
        fullscreenToggle?.OnValueChanged.AddListener(static v => GameSettingsManager.Ins?.SetFullscreen(v));
        vSyncToggle?.OnValueChanged.AddListener(static v => GameSettingsManager.Ins?.SetVSync(v));
        fpsToggle?.OnValueChanged.AddListener(static v => GameSettingsManager.Ins?.SetShowFps(v));
        cameraShakeToggle?.OnValueChanged.AddListener(static v => GameSettingsManager.Ins?.SetCameraShake(v));
        reducedMotionToggle?.OnValueChanged.AddListener(static v => GameSettingsManager.Ins?.SetReducedMotion(v));
        antiAliasingToggle?.OnValueChanged.AddListener(static v => GameSettingsManager.Ins?.SetAntiAliasing(v));
        backgroundToggle?.OnValueChanged.AddListener(static v => GameSettingsManager.Ins?.SetRunInBackground(v));
        remindersToggle?.OnValueChanged.AddListener(static v =>
        {
            if (PushNotificationManager.Ins is { } reminders)
                reminders.AllowNotification = v;
        });
        usageDataToggle?.OnValueChanged.AddListener(static v => GameSettingsManager.Ins?.SetSendUsageData(v));
        signInButton?.OnClick.AddListener(SignInOrOut);
        rateButton?.OnClick.AddListener(static () => RatingManager.Ins?.showRating(null, null));
        windowSize?.OnIndexChanged.AddListener(i =>
        {
            if (i >= 0 && i < _sizes.Length)
                GameSettingsManager.Ins?.SetWindowSize(_sizes[i].Width, _sizes[i].Height);
        });
        frameCap?.OnIndexChanged.AddListener(static i => GameSettingsManager.Ins?.SetFrameCap(GameSettings.FrameCaps[i]));
        uiScale?.OnIndexChanged.AddListener(static i => GameSettingsManager.Ins?.SetUiScale(GameSettings.UiScales[i]));
        backButton?.OnClick.AddListener(Hide);
        _showKeys = ShowKeys;
    }

    protected override void OnDestroy() => StopFollowingSettings();

    public override void OnWillShow(object?[] parameters)
    {
        _returnTo = World.UI.EventSystem?.Selected;
        var settings = GameSettingsManager.Ins;
        if (settings == null)
            return;
        // A swap made by one key row shows on the other rows at once.
        StopFollowingSettings();
        _following = settings;
        settings.Changed += _showKeys;
        settings.SyncFromDisplay();
        musicVolume?.SetValueWithoutNotify(settings.MusicVolume);
        ShowPercent(musicVolumeText, settings.MusicVolume);
        soundVolume?.SetValueWithoutNotify(settings.SoundVolume);
        ShowPercent(soundVolumeText, settings.SoundVolume);
        fullscreenToggle?.SetIsOnWithoutNotify(settings.Fullscreen);
        vSyncToggle?.SetIsOnWithoutNotify(settings.VSync);
        fpsToggle?.SetIsOnWithoutNotify(settings.ShowFps);
        cameraShakeToggle?.SetIsOnWithoutNotify(settings.CameraShake);
        reducedMotionToggle?.SetIsOnWithoutNotify(settings.ReducedMotion);
        antiAliasingToggle?.SetIsOnWithoutNotify(settings.AntiAliasing);
        backgroundToggle?.SetIsOnWithoutNotify(settings.RunInBackground);
        remindersToggle?.SetIsOnWithoutNotify(PushNotificationManager.Ins?.AllowNotification ?? false);
        usageDataToggle?.SetIsOnWithoutNotify(settings.SendUsageData);
        ShowAccount();
        ShowWindowSizes(settings.WindowSize);
        frameCap?.SetChoices(FrameCapNames, Array.IndexOf(GameSettings.FrameCaps, settings.FrameCap));
        uiScale?.SetChoices(UiScaleNames, GameSettings.IndexOfScale(settings.UiScale));
        ShowKeys();
        if (scroll?.Content != null)
            scroll.Content.AnchoredPosition = System.Numerics.Vector2.Zero;
        musicToggle?.Select();
    }

    /// <summary>
    /// Keeps the rows around the selected one in view: the keyboard can only move to rows it can see, so the list
    /// scrolls ahead of the selection.
    /// </summary>
    protected override void Update()
    {
        var selected = World.UI.EventSystem?.Selected;
        if (selected == _followed)
            return;
        _followed = selected;
        var content = scroll?.Content;
        if (selected == null || content == null)
            return;
        var t = selected.Transform;
        while (t.Parent != null && t.Parent != content.Transform)
            t = t.Parent;
        if (t.Parent == null)
            return;
        var rows = content.Transform.Children;
        var index = 0;
        while (index < rows.Count && rows[index] != t)
            index++;
        Follow(rows, index + 2);
        Follow(rows, index - 1);
        Follow(rows, index + 1);
        scroll!.EnsureVisible(RectTransform.Of(t.GameObject));
    }

    private void Follow(IReadOnlyList<Velotrack.Engine.Core.Transform> rows, int index)
    {
        if (index >= 0 && index < rows.Count)
            scroll!.EnsureVisible(RectTransform.Of(rows[index].GameObject));
    }

    public override void OnWillHide()
    {
        _closedFrame = World.Time.FrameCount;
        _followed = null;
        StopFollowingSettings();
        GameSettingsManager.Ins?.SaveChanges();
        var back = _returnTo;
        _returnTo = null;
        if (back != null && !back.IsDestroyed && back.IsInteractable)
            back.Select();
    }

    /// <summary>Signs in through the social network's own screen, or signs the account out.</summary>
    private void SignInOrOut()
    {
        if (FBManager.Ins is not { } social)
            return;
        if (social.IsLogin)
        {
            social.Kit.LogOut();
            ShowAccount();
            return;
        }

        social.LoginSuccessCallback = ShowAccount;
        social.Login();
    }

    private void ShowAccount()
    {
        if (signInText == null)
            return;
        var account = FBManager.Exists ? FBManager.Ins!.Kit.Account : null;
        signInText.Value = account == null ? "Sign in" : account.Name;
    }

    private void StopFollowingSettings()
    {
        if (_following != null && !_following.IsDestroyed)
            _following.Changed -= _showKeys;
        _following = null;
    }

    private static readonly string[] FrameCapNames = { "30", "60", "120", "Unlimited" };

    private static readonly string[] UiScaleNames = { "80%", "90%", "100%", "110%" };

    /// <summary>The offered sizes; a window of another size (set by hand) is offered first as it is.</summary>
    private void ShowWindowSizes((int Width, int Height) current)
    {
        if (windowSize == null)
            return;
        var index = GameSettings.IndexOfWindowSize(current.Width, current.Height);
        _sizes = index >= 0 ? GameSettings.WindowSizes : Prepend(current, GameSettings.WindowSizes);
        var names = new string[_sizes.Length];
        for (var i = 0; i < names.Length; i++)
            names[i] = SizeName(_sizes[i]);
        windowSize.SetChoices(names, Math.Max(0, index));
    }

    private void ShowKeys()
    {
        if (GameSettingsManager.Ins is not { } settings)
            return;
        ShowKey(leftKey, settings);
        ShowKey(rightKey, settings);
        ShowKey(pauseKey, settings);
    }

    private static void ShowKey(KeyBindButton? row, GameSettingsManager settings)
    {
        if (row != null && !row.IsListening)
            row.ShowKey(settings.KeyFor(row.action));
    }

    private static void ShowPercent(Text? text, float value)
    {
        if (text != null)
            text.Value = ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    private static string SizeName((int Width, int Height) size) =>
        size.Width.ToString(CultureInfo.InvariantCulture) + " x " + size.Height.ToString(CultureInfo.InvariantCulture);

    private static (int, int)[] Prepend((int, int) first, (int, int)[] rest)
    {
        var all = new (int, int)[rest.Length + 1];
        all[0] = first;
        Array.Copy(rest, 0, all, 1, rest.Length);
        return all;
    }
}
