using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Screens.Settings;

namespace Velotrack.Game.Screens.Pause;

/// <summary>
/// The pause menu "Pause" over the race: Resume, Settings and Main menu, Resume selected when it opens. Main menu
/// asks first, since leaving forfeits the race. The <see cref="PauseController"/> opens it and handles the back
/// key, so the dialog manager's back does not close it.
/// <para>Hooks: <c>Awake</c> wires the buttons.</para>
/// </summary>
public sealed class PauseDialog : Dialog
{
    public const string DialogName = "Pause";

    public static readonly string TemplateName = ScreenTemplates.DialogFolder + DialogName;

    public Button? resumeButton;

    public Button? settingsButton;

    public Button? menuButton;

    protected override void Awake()
    {
        base.Awake();
        closeOnBack = false;
        resumeButton?.OnClick.AddListener(static () => PauseController.Ins?.Resume());
        settingsButton?.OnClick.AddListener(static () => DialogManager.Ins?.Show(SettingsDialog.DialogName));
        menuButton?.OnClick.AddListener(AskQuitToMenu);
    }

    /// <summary>What leaving the race costs, asked over the pause menu.</summary>
    public static readonly ConfirmRequest QuitToMenuRequest = new(
        "LEAVE THE RACE?",
        "You drop out of this race and lose the EXP it has earned so far.",
        "LEAVE",
        "KEEP RACING",
        static () => PauseController.Ins?.QuitToMenu());

    private static void AskQuitToMenu()
    {
        if (ConfirmDialog.Ask(QuitToMenuRequest) == null)
            QuitToMenuRequest.OnConfirm();
    }

    public override void OnWillShow(object?[] parameters) => resumeButton?.Select();

    public static ObjectTemplate CreateTemplate(World world) => world.Templates.Register(TemplateName, Build);

    private static GameObject Build(World world)
    {
        var dialog = ScreenLayout.CreateDialog<PauseDialog>(world, DialogName, new Vector2(640f, 600f), "PAUSED", out var window, ScreenStyle.Base);
        var hint = ScreenStyle.Label(window.Transform, "Hint", "The race waits for you", 30f, ScreenStyle.Base.MutedTextColor);
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(560f, 44f));
        var size = new Vector2(480f, 104f);
        var top = new Vector2(0.5f, 1f);
        dialog.resumeButton = ScreenStyle.GoButton(window.Transform, "Resume", "RESUME", top, new Vector2(0f, -220f), size);
        dialog.settingsButton = ScreenStyle.BackButton(window.Transform, "PauseSettings", "SETTINGS", top, new Vector2(0f, -344f), size);
        dialog.menuButton = ScreenStyle.BackButton(window.Transform, "MainMenu", "MAIN MENU", top, new Vector2(0f, -468f), size);
        return dialog.GameObject;
    }
}
