/*
 * Opens itself on request: Awake subscribes a handler to the rating service's ThanksRequested
 * event, and that handler has the dialog manager show this dialog by name. CreateTemplate
 * registers Build under TemplateName, and Build lays out the window and sets closeButton, which
 * Awake and OnWillShow use.
 */
using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Services.Rating;

namespace Velotrack.Game.Screens.Prompts;

/// <summary>
/// "RatingThanks": what rating the game shows when no store page is set, a thank-you with one button.
/// <para>Hooks: <c>Awake</c> wires the button and listens to the rating service; <c>OnDestroy</c> stops listening.</para>
/// </summary>
public sealed class RatingThanksDialog : Dialog
{
    public const string DialogName = "RatingThanks";

    public static readonly string TemplateName = ScreenTemplates.DialogFolder + DialogName;

    private RatingManager? _rating;
    /// <summary>
    /// Kept in a field so that OnDestroy removes the same delegate Awake added.
    /// </summary>
    private Action? _onThanks;

    public Button? closeButton;

    protected override void Awake()
    {
        base.Awake();
        closeButton?.OnClick.AddListener(Hide);
        _rating = RatingManager.Ins;
        // Without a rating service the button is still wired, but nothing is subscribed and
        // OnDestroy has nothing to undo.
        if (_rating == null)
            return;
        _onThanks = () => DialogManager.Ins?.Show(DialogName);
        _rating.ThanksRequested += _onThanks;
    }

    protected override void OnDestroy()
    {
        // Uses the stored service, not Ins, so the handler comes off the object it was added to.
        if (_rating != null && _onThanks != null)
            _rating.ThanksRequested -= _onThanks;
    }

    public override void OnWillShow(object?[] parameters) => closeButton?.Select();

    public static ObjectTemplate CreateTemplate(World world) => world.Templates.Register(TemplateName, Build);

    private static GameObject Build(World world)
    {
        var dialog = PromptLayout.Create<RatingThanksDialog>(world, DialogName, new Vector2(700f, 460f), "THANK YOU!", out var window);
        PromptLayout.Message(window, "Message", "Thanks for racing with us.", -140f);
        PromptLayout.Hint(window, "Hint", "Your support keeps new tracks coming.", -200f);
        dialog.closeButton = PromptLayout.Go(window, "Close", "YOU'RE WELCOME", 480f);
        return dialog.GameObject;
    }
}
