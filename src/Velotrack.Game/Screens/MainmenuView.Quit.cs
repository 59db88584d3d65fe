using Velotrack.Engine.Input;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;

namespace Velotrack.Game.Screens;

public sealed partial class MainmenuView
{
    public static readonly string QuitTitle = "QUIT " + GameInfo.Title.ToUpperInvariant() + "?";

    public const string QuitMessage = "Your level, coins and everything you own are saved.";

    private UIEventSystem? _backSource;
    private Action? _onBack;
    private bool _backPressed;

    /// <summary>Quits the game, after asking; shown on the desktop only.</summary>
    public Button? quitButton;

    /// <summary>The Quit button: asks whether to quit.</summary>
    public void QuitButton() => ConfirmDialog.Ask(new ConfirmRequest(QuitTitle, QuitMessage, "QUIT", "STAY", Quit));

    /// <summary>Ends the game; the quit hooks save every record.</summary>
    private void Quit() => World.Quit(0);

    protected override void OnEnable()
    {
        base.OnEnable();
        quitButton?.GameObject.SetActive(World.Input.Platform == RuntimePlatform.Desktop);
        _onBack ??= () => _backPressed = true;
        _backSource = World.UI.EventSystem;
        _backSource?.OnBack.AddListener(_onBack);
    }

    protected override void OnDisable()
    {
        _backSource?.OnBack.RemoveListener(_onBack!);
        _backSource = null;
        _backPressed = false;
        base.OnDisable();
    }

    /// <summary>
    /// The back key on the menu itself asks whether to quit. Read here, after every update of the frame, so a
    /// press that closed a dialog (the dialog manager hears the same key) is left to that dialog.
    /// </summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!_backPressed)
            return;
        _backPressed = false;
        if (!IsShown || ViewManager.Ins?.CurrentView != this || (DialogManager.Exists && DialogManager.Ins!.HoldsBackKey()))
            return;
        QuitButton();
    }
}
