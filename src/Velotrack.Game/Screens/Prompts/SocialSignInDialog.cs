/*
 * Turns a sign-in request from the social kit into one yes-or-no answer. The kit's
 * LoginScreenRequested event reaches OnRequested, which stores the callback, fills in the account
 * and shows the dialog. The buttons answer through Choose; hiding, destruction or a newer request
 * answer false through Cancel. Both paths share _answer and empty it before calling it, so a
 * request is answered at most once.
 */
using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Services.Social;

namespace Velotrack.Game.Screens.Prompts;

/// <summary>
/// The social network's sign-in screen, "SocialSignIn": the account on offer (its picture and name), what the game
/// asks for, and Continue or Cancel. The social kit asks for it when the player signs in; closing it any other way
/// (the back key) is a cancel. Continue is selected when it opens.
/// <para>Hooks: <c>Awake</c> wires the buttons and listens to the kit; <c>OnDestroy</c> stops listening.</para>
/// </summary>
public sealed class SocialSignInDialog : Dialog
{
    public const string DialogName = "SocialSignIn";

    public static readonly string TemplateName = ScreenTemplates.DialogFolder + DialogName;

    /// <summary>
    /// The callback of the request still waiting for an answer; null when none is.
    /// </summary>
    private Action<bool>? _answer;
    private SimulatedSocialKit? _kit;
    private Action<SocialAccount, Action<bool>>? _onRequested;

    public Image? picture;
    public Text? accountName;
    public Button? continueButton;
    public Text? continueLabel;
    public Button? cancelButton;

    protected override void Awake()
    {
        base.Awake();
        continueButton?.OnClick.AddListener(() => Choose(true));
        cancelButton?.OnClick.AddListener(() => Choose(false));
        _kit = FBManager.Ins?.Kit;
        // Without a kit the buttons are wired but no request can arrive through this subscription.
        if (_kit == null)
            return;
        _onRequested = OnRequested;
        _kit.LoginScreenRequested += _onRequested;
    }

    protected override void OnDestroy()
    {
        if (_kit != null && _onRequested != null)
            _kit.LoginScreenRequested -= _onRequested;
        // Answers a request still open with false, so its caller is not left waiting when the
        // dialog is destroyed.
        Cancel();
    }

    private void OnRequested(SocialAccount account, Action<bool> answer)
    {
        // A request that arrives while another is waiting ends the older one with false;
        // overwriting _answer would lose its callback.
        Cancel();
        _answer = answer;
        if (picture != null)
        {
            picture.Sprite = account.Picture;
            // Build tints the picture with the card colour; white lets the sprite show in its own
            // colours.
            picture.Color = Velotrack.Engine.Rendering.Color.White;
        }

        if (accountName != null)
            accountName.Value = account.Name;
        // Only the part before the first space is used: "Ada Lovelace" gives "CONTINUE AS ADA". A
        // name without a space is used whole.
        if (continueLabel != null)
            continueLabel.Value = "CONTINUE AS " + account.Name.Split(' ')[0].ToUpperInvariant();
        DialogManager.Ins?.Show(DialogName);
    }

    public override void OnWillShow(object?[] parameters) => continueButton?.Select();

    /// <summary>Closed without a choice: the sign-in is cancelled.</summary>
    public override void OnWillHide() => Cancel();

    private void Choose(bool signIn)
    {
        // The callback is taken out before Hide, because OnWillHide runs Cancel, which would
        // otherwise answer false ahead of the player's choice.
        var answer = _answer;
        _answer = null;
        Hide();
        answer?.Invoke(signIn);
    }

    private void Cancel()
    {
        // Emptied before the call, so a repeated or nested Cancel finds null and does nothing.
        var answer = _answer;
        _answer = null;
        answer?.Invoke(false);
    }

    public static ObjectTemplate CreateTemplate(World world) => world.Templates.Register(TemplateName, Build);

    private static GameObject Build(World world)
    {
        var dialog = PromptLayout.Create<SocialSignInDialog>(world, DialogName, new Vector2(720f, 760f), "SIGN IN", out var window);
        var top = new Vector2(0.5f, 1f);
        var frame = UIFactory.CreatePanel(window.Transform, "PictureFrame", ScreenStyle.Base.TextColor, 24f);
        frame.RaycastTarget = false;
        frame.RectTransform.Place(top, new Vector2(0f, -130f), new Vector2(212f, 212f), top);
        var picture = UIFactory.CreatePanel(frame.Transform, "Picture", ScreenStyle.CardColor, 20f);
        picture.RaycastTarget = false;
        // Insets of 6 inside the 212-unit frame leave a 200-unit picture with the frame showing as
        // its border.
        picture.RectTransform.Stretch(6f, 6f, 6f, 6f);
        var name = ScreenStyle.Title(window.Transform, "AccountName", "Player", 48f, ScreenStyle.WinColor);
        name.RectTransform.Place(top, new Vector2(0f, -362f), new Vector2(640f, 64f), top);
        PromptLayout.Hint(window, "Asks", "Velotrack will receive your public profile and email address.", -436f);
        (dialog.continueButton, dialog.cancelButton) = PromptLayout.GoOverBack(window, "Continue", "CONTINUE", "Cancel", "CANCEL", 560f);
        // GoOverBack returns only the buttons, so the label that OnRequested rewrites is looked up
        // among the button's children, inactive ones included.
        dialog.continueLabel = dialog.continueButton.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        dialog.picture = picture;
        dialog.accountName = name;
        return dialog.GameObject;
    }
}
