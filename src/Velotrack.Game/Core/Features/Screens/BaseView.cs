using Velotrack.Engine.Core;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Core.Features.Screens;

/// <summary>
/// Root component of every full screen (<see cref="View"/>) and pop-up (<see cref="Dialog"/>). The managers
/// register it under <see cref="name"/> and call <see cref="Show"/> and <see cref="Hide()"/>; the look of showing
/// and hiding is the <see cref="PanelAnimation"/> on the same object.
/// <para>Hooks: <c>Awake</c> is the screen's creation hook (empty here); subclasses that override it call the base.</para>
/// </summary>
public abstract class BaseView : Component
{
    private PanelAnimation? _uiAnimation;
    private bool _animationLooked;

    /// <summary>The key the managers register this screen under; set on the component, not taken from the object.</summary>
    public string name = string.Empty;

    /// <summary>Shown as soon as it is registered.</summary>
    public bool showOnLoad;

    /// <summary>Stays visible when another view is shown over it (a persistent layer such as a header).</summary>
    public bool showAlways;

    /// <summary>The show/hide animation on this object, looked up once; null when the screen has none (it then switches on and off).</summary>
    public PanelAnimation? UIAnimation
    {
        get
        {
            if (!_animationLooked || (_uiAnimation != null && _uiAnimation.IsDestroyed))
            {
                _uiAnimation = GameObject.GetComponent<PanelAnimation>();
                _animationLooked = true;
            }

            return _uiAnimation;
        }
    }

    /// <summary>True while the screen is on and not on its way out.</summary>
    public bool IsShown => GameObject.ActiveInHierarchy && (UIAnimation?.IsShown ?? true);

    /// <summary>Called by <see cref="Show"/> with the caller's parameters, after the object is switched on and before the show animation starts.</summary>
    public abstract void OnWillShow(object?[] parameters);

    /// <summary>Called by <see cref="Hide(bool)"/> before the hide animation starts.</summary>
    public abstract void OnWillHide();

    /// <summary>
    /// Switches the screen on, hands it <paramref name="parameters"/> through <see cref="OnWillShow"/>, then plays
    /// the show animation, so the screen is filled in before it starts to appear (also when it shows at once).
    /// </summary>
    public virtual void Show(object?[] parameters)
    {
        var animation = UIAnimation;
        if (animation != null)
        {
            animation.StartHidden = false;
            // Switched on still invisible, so the animation that follows starts from hidden.
            animation.SwitchOnHidden();
        }
        else
        {
            GameObject.SetActive(true);
        }

        OnWillShow(parameters ?? Array.Empty<object?>());
        animation?.Show(instant: false);
    }

    public void Hide() => Hide(false);

    public void Hide(bool instantHide) => Hide(instantHide, null);

    /// <summary>Hides the screen; <paramref name="onHidden"/> runs once it is fully off.</summary>
    internal void Hide(bool instantHide, Action? onHidden)
    {
        OnWillHide();
        var animation = UIAnimation;
        if (animation != null)
        {
            animation.Hide(instantHide, onHidden);
            return;
        }

        GameObject.SetActive(false);
        onHidden?.Invoke();
    }
}
