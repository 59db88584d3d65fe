using Velotrack.Engine.Core;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Core.Features.Screens;

/// <summary>
/// Staggers a dialog's fade: its window appears only in the later part of the show, once the backdrop has dimmed
/// the screen, and is gone in the first part of the hide, while the screen is still dimmed. A dialog on its way
/// out so never looks drawn under the screen it uncovers.
/// <para>Hooks: <c>LateUpdate</c>, after the show/hide animation stepped, sets the window's alpha.</para>
/// </summary>
public sealed class DialogFade : Component
{
    /// <summary>Share of the show spent on the backdrop alone.</summary>
    public const float ShowLead = 0.35f;

    /// <summary>Share of the hide by whose end the window is gone.</summary>
    public const float HideLead = 0.5f;

    private PanelAnimation? _animation;

    public CanvasGroup? window;

    /// <summary>Puts the stagger on <paramref name="dialog"/> for its <paramref name="windowObject"/>.</summary>
    public static DialogFade Add(GameObject dialog, GameObject windowObject)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        ArgumentNullException.ThrowIfNull(windowObject);
        var fade = dialog.AddComponent<DialogFade>();
        fade.window = windowObject.GetComponent<CanvasGroup>() ?? windowObject.AddComponent<CanvasGroup>();
        return fade;
    }

    /// <summary>The window's own alpha at <paramref name="visibility"/> of the dialog, showing or hiding.</summary>
    public static float WindowAlpha(float visibility, bool showing)
    {
        var lead = showing ? ShowLead : HideLead;
        return Math.Clamp((visibility - lead) / (1f - lead), 0f, 1f);
    }

    protected override void LateUpdate()
    {
        _animation ??= GameObject.GetComponent<PanelAnimation>();
        if (window == null || _animation == null)
            return;
        window.Alpha = _animation.IsAnimating ? WindowAlpha(_animation.Visibility, _animation.IsShown) : 1f;
    }
}
