using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Services.RemoteConfig;

namespace Velotrack.Game.Screens.Prompts;

/// <summary>
/// "UpdateNotice": tells the player, once a run, that the remote settings ask for a newer version than this build,
/// over the main menu (never over a race or another dialog). Play goes on either way: Get update opens the store
/// page through <see cref="Velotrack.Game.Services.Rating.RatingManager"/>'s link when one is set, Later closes it.
/// <para>Hooks: <c>Awake</c> wires the buttons and listens for the check; <c>OnDestroy</c> stops listening.</para>
/// </summary>
public sealed class UpdateNoticeDialog : Dialog
{
    public const string DialogName = "UpdateNotice";

    public static readonly string TemplateName = ScreenTemplates.DialogFolder + DialogName;

    private RemoteConfigManager? _config;
    private Action<string>? _onDue;
    private bool _shown;

    public Text? message;
    public Button? updateButton;
    public Button? laterButton;

    protected override void Awake()
    {
        base.Awake();
        laterButton?.OnClick.AddListener(Hide);
        updateButton?.OnClick.AddListener(() =>
        {
            var link = World.Settings.GetString(Velotrack.Game.Services.Rating.RatingManager.StoreLinkSetting);
            if (Velotrack.Game.Services.Net.CappedHttp.IsWebAddress(link, httpsOnly: true))
                World.UrlOpener.Open(link);
            Hide();
        });
        _config = RemoteConfigManager.Ins;
        if (_config == null)
            return;
        _onDue = _ => ShowIfDue(World);
        _config.UpdateDue += _onDue;
    }

    protected override void OnDestroy()
    {
        if (_config != null && _onDue != null)
            _config.UpdateDue -= _onDue;
    }

    /// <summary>
    /// Shows the notice when an update is due, the main menu is up (<paramref name="menuOpening"/>: it is opening
    /// now), no dialog is open and it has not been shown in this run.
    /// </summary>
    public static void ShowIfDue(World world, bool menuOpening = false)
    {
        if (!RemoteConfigManager.Exists || !RemoteConfigManager.Ins!.IsUpdateDue || !DialogManager.Exists || !ViewManager.Exists)
            return;
        if (!menuOpening && ViewManager.Ins!.CurrentView is not { IsShown: true, name: GameScreens.Mainmenu })
            return;
        var dialogs = DialogManager.Ins!;
        if (!dialogs.dialogs.TryGetValue(DialogName, out var found) || found is not UpdateNoticeDialog notice || notice._shown)
            return;
        foreach (var dialog in dialogs.dialogs.Values)
        {
            if (dialog.IsShown)
                return;
        }

        notice._shown = true;
        dialogs.Show(DialogName);
    }

    public override void OnWillShow(object?[] parameters)
    {
        if (message != null && RemoteConfigManager.Exists)
            message.Value = "Velotrack " + RemoteConfigManager.Ins!.LatestVersion + " is out. You are playing " + GameInfo.Version + ".";
        updateButton?.Select();
    }

    public static ObjectTemplate CreateTemplate(World world) => world.Templates.Register(TemplateName, Build);

    private static GameObject Build(World world)
    {
        var dialog = PromptLayout.Create<UpdateNoticeDialog>(world, DialogName, new Vector2(760f, 560f), "UPDATE AVAILABLE", out var window);
        dialog.message = PromptLayout.Message(window, "Message", "A new version is out.", -140f);
        PromptLayout.Hint(window, "Hint", "Update to race on the newest tracks with everyone else.", -204f);
        (dialog.updateButton, dialog.laterButton) = PromptLayout.GoOverBack(window, "GetUpdate", "GET UPDATE", "Later", "LATER", 520f);
        return dialog.GameObject;
    }
}
