using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;

namespace Velotrack.Game.Screens;

/// <summary>What a <see cref="ConfirmDialog"/> asks and what its confirm button does.</summary>
public sealed record ConfirmRequest(string Title, string Message, string ConfirmLabel, string CancelLabel, Action OnConfirm);

/// <summary>
/// The "Confirm" dialog: asks before a step that cannot be taken back (quitting the game, leaving a race for the
/// menu). Shown with a <see cref="ConfirmRequest"/> as its first parameter; the cancel button is selected when it
/// opens, so a stray Enter keeps the player where they are, and the back key cancels.
/// <para>Hooks: <c>Awake</c> wires the buttons. Shown: fills the texts from the request. Hidden: the request is
/// dropped, and the frame is noted so the key press that closed it does nothing else.</para>
/// </summary>
public sealed class ConfirmDialog : Dialog
{
    public const string DialogName = "Confirm";

    public static readonly string TemplateName = ScreenTemplates.DialogFolder + DialogName;

    private static readonly Vector2 WindowSize = new(860f, 480f);

    private Action? _onConfirm;
    private Selectable? _returnTo;
    private long _closedFrame = -1;

    public Text? titleText;
    public Text? messageText;
    public Button? confirmButton;
    public Button? cancelButton;

    /// <summary>Asks <paramref name="request"/>; null when the dialog is not there (the request is then not asked).</summary>
    public static ConfirmDialog? Ask(ConfirmRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return DialogManager.Ins?.ShowWithParams(DialogName, new object?[] { request }) as ConfirmDialog;
    }

    /// <summary>True while the dialog is open, and in the frame it closed (that key press is spent).</summary>
    public static bool IsOpenOrJustClosed(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!DialogManager.Exists || !DialogManager.Ins!.dialogs.TryGetValue(DialogName, out var dialog) || dialog is not ConfirmDialog confirm)
            return false;
        return confirm.IsShown || confirm._closedFrame == world.Time.FrameCount;
    }

    protected override void Awake()
    {
        base.Awake();
        confirmButton?.OnClick.AddListener(Confirm);
        cancelButton?.OnClick.AddListener(Cancel);
    }

    public override void OnWillShow(object?[] parameters)
    {
        if (parameters.Length < 1 || parameters[0] is not ConfirmRequest request)
            return;
        _onConfirm = request.OnConfirm;
        _returnTo = World.UI.EventSystem?.Selected;
        SetText(titleText, request.Title);
        SetText(messageText, request.Message);
        SetText(confirmButton?.GameObject.GetComponentInChildren<Text>(), request.ConfirmLabel);
        SetText(cancelButton?.GameObject.GetComponentInChildren<Text>(), request.CancelLabel);
        cancelButton?.Select();
    }

    /// <summary>The selection goes back to what was selected when the question opened (the button that asked).</summary>
    public override void OnWillHide()
    {
        _onConfirm = null;
        _closedFrame = World.Time.FrameCount;
        var back = _returnTo;
        _returnTo = null;
        if (back != null && !back.IsDestroyed && back.IsInteractable)
            back.Select();
    }

    /// <summary>Closes the dialog, then takes the step it asked about.</summary>
    public void Confirm()
    {
        var action = _onConfirm;
        if (action == null || !IsShown)
            return;
        Hide();
        action();
    }

    public void Cancel()
    {
        if (IsShown)
            Hide();
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
            text.Value = value;
    }

    public static ObjectTemplate CreateTemplate(World world) => world.Templates.Register(TemplateName, Build);

    private static GameObject Build(World world)
    {
        var dialog = ScreenLayout.CreateDialog<ConfirmDialog>(world, DialogName, WindowSize, string.Empty, out var window, ScreenStyle.Base);
        var top = new Vector2(0.5f, 1f);
        dialog.titleText = window.Transform.Find("Title")?.GameObject.GetComponent<Text>();
        var message = UIFactory.CreateText(window.Transform, "Message", string.Empty, 34f, ScreenStyle.Base.MutedTextColor);
        message.RectTransform.Place(top, new Vector2(0f, -120f), new Vector2(WindowSize.X - 96f, 150f), top);
        var bottom = new Vector2(0.5f, 0f);
        var size = new Vector2(340f, 104f);
        dialog.confirmButton = ScreenStyle.DangerButton(window.Transform, "ConfirmButton", "YES", bottom, new Vector2(-190f, 48f), size);
        dialog.cancelButton = ScreenStyle.GoButton(window.Transform, "CancelButton", "NO", bottom, new Vector2(190f, 48f), size);
        dialog.messageText = message;
        return dialog.GameObject;
    }
}
