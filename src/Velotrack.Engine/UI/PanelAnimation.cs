using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.UI;

/// <summary>
/// Shows and hides a screen or dialog with an animation: <see cref="Show"/> switches the object on and plays the
/// show effect, <see cref="Hide"/> plays the hide effect and then switches the object off; either can be instant.
/// The effects work on top of the layout (they never change the element's own position, scale or groups), run on
/// unscaled time unless <see cref="UseUnscaledTime"/> is off, and keep their own timer, so they play on while the
/// game is paused. While hiding, the screen no longer takes the pointer or the keyboard.
/// <para>
/// Hooks: <c>Awake</c> hides at once when <see cref="StartHidden"/> is set (unless a show was already asked);
/// <c>OnEnable</c> counts an object switched on from outside as shown; <c>Update</c> advances the animation.
/// A show or hide asked while the other is running turns it around from where it is, and the callback of the
/// interrupted one is dropped.
/// </para>
/// </summary>
public sealed class PanelAnimation : Component
{
    private float _visibility = 1f;
    private int _direction;
    private bool _shown = true;
    private bool _showRequested;
    private bool _switchingOn;
    private float _showDelay;
    private Action? _onComplete;
    private RectTransform? _rect;

    public PanelEffect ShowEffect { get; set; } = PanelEffect.Fade | PanelEffect.Scale;

    public PanelEffect HideEffect { get; set; } = PanelEffect.Fade | PanelEffect.Scale;

    public float ShowDuration { get; set; } = 0.25f;

    public float HideDuration { get; set; } = 0.18f;

    /// <summary>Scale the panel grows from (and shrinks to).</summary>
    public float StartScale { get; set; } = 0.92f;

    /// <summary>How far a slide starts, as a fraction of the canvas size along its direction.</summary>
    public float SlideDistance { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; } = true;

    /// <summary>Hide at once on creation: screens that wait to be called.</summary>
    public bool StartHidden { get; set; }

    /// <summary>True when shown or showing; false when hidden, hiding, or waiting out <see cref="DelayShow"/>.</summary>
    public bool IsShown => _shown && _showDelay <= 0f;

    public bool IsAnimating => _direction != 0;

    /// <summary>0 fully hidden to 1 fully shown.</summary>
    public float Visibility => _visibility;

    /// <summary>Seconds until a running hide ends; 0 when not hiding.</summary>
    public float RemainingHideSeconds => _direction < 0 ? _visibility * HideDuration : 0f;

    /// <summary>
    /// Holds a show that has just started where it is for <paramref name="seconds"/> before it plays: a screen
    /// waits for the one before it to fade out, so their texts never overlap. It takes input meanwhile, as a
    /// screen fading in does, so a selection made when it was shown stays.
    /// </summary>
    public void DelayShow(float seconds)
    {
        if (_direction <= 0 || !(seconds > 0f))
            return;
        _showDelay = seconds;
        Apply();
    }

    public UIEvent OnShown { get; } = new();

    public UIEvent OnHidden { get; } = new();

    private RectTransform Rect => _rect != null && !_rect.IsDestroyed ? _rect : _rect = RectTransform.Of(GameObject);

    /// <summary>Switches the object on and plays the show effect; <paramref name="onComplete"/> runs when it is fully shown.</summary>
    public void Show(bool instant = false, Action? onComplete = null)
    {
        _showRequested = true;
        _showDelay = 0f;
        _shown = true;
        _onComplete = onComplete;
        if (!GameObject.ActiveSelf || !GameObject.ActiveInHierarchy)
        {
            if (_visibility >= 1f && !instant)
                _visibility = 0f;
            _switchingOn = true;
            GameObject.SetActive(true);
            _switchingOn = false;
        }

        if (instant || ShowDuration <= 0f)
        {
            Finish(1f);
            return;
        }

        _direction = 1;
        Apply();
    }

    /// <summary>
    /// Switches a hidden object on without showing it yet, still fully transparent, so that a screen can fill itself
    /// in before <see cref="Show"/> starts the show effect from hidden. An object already on is left as it is.
    /// </summary>
    public void SwitchOnHidden()
    {
        if (GameObject.ActiveSelf && GameObject.ActiveInHierarchy)
            return;
        // A show is on its way: the start-hidden flag of a screen waking now must not hide it again.
        _showRequested = true;
        _shown = false;
        _direction = 0;
        _onComplete = null;
        _visibility = 0f;
        _switchingOn = true;
        GameObject.SetActive(true);
        _switchingOn = false;
        Apply();
    }

    /// <summary>Plays the hide effect and switches the object off; <paramref name="onComplete"/> runs once it is off.</summary>
    public void Hide(bool instant = false, Action? onComplete = null)
    {
        _shown = false;
        _showDelay = 0f;
        _onComplete = onComplete;
        if (instant || HideDuration <= 0f || !GameObject.ActiveInHierarchy)
        {
            Finish(0f);
            return;
        }

        _direction = -1;
        Apply();
    }

    protected internal override void Awake()
    {
        if (StartHidden && !_showRequested)
            Hide(instant: true);
    }

    protected internal override void OnEnable()
    {
        if (_switchingOn || _direction != 0 || _shown)
            return;
        // Switched on by someone else while hidden: count it as shown.
        _shown = true;
        _visibility = 1f;
        Apply();
    }

    protected internal override void Update()
    {
        if (_direction == 0)
            return;
        var dt = UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        if (_showDelay > 0f)
        {
            _showDelay -= dt;
            if (_showDelay > 0f)
                return;
            _showDelay = 0f;
            Apply();
            return;
        }

        var duration = _direction > 0 ? ShowDuration : HideDuration;
        var next = _visibility + _direction * dt / MathF.Max(1e-4f, duration);
        if (next >= 1f && _direction > 0)
            Finish(1f);
        else if (next <= 0f && _direction < 0)
            Finish(0f);
        else
        {
            _visibility = next;
            Apply();
        }
    }

    protected internal override void OnDestroy()
    {
        if (_rect == null || _rect.IsDestroyed)
            return;
        _rect.VisualAlpha = 1f;
        _rect.VisualScale = 1f;
        _rect.VisualOffset = Vector2.Zero;
        _rect.VisualBlocked = false;
    }

    private void Finish(float visibility)
    {
        _direction = 0;
        _visibility = visibility;
        Apply();
        var callback = _onComplete;
        _onComplete = null;
        if (visibility >= 1f)
        {
            callback?.Invoke();
            OnShown.Invoke();
            return;
        }

        if (GameObject.ActiveSelf)
            GameObject.SetActive(false);
        callback?.Invoke();
        OnHidden.Invoke();
    }

    /// <summary>Writes the current visibility into the element's visual effects.</summary>
    private void Apply()
    {
        var rect = Rect;
        var effect = _direction < 0 || !_shown ? HideEffect : ShowEffect;
        // Showing decelerates into place, hiding accelerates away.
        var eased = _shown ? 1f - Cube(1f - _visibility) : Cube(_visibility);
        rect.VisualAlpha = (effect & PanelEffect.Fade) != 0 ? _visibility : 1f;
        rect.VisualScale = (effect & PanelEffect.Scale) != 0 ? MathUtil.LerpUnclamped(StartScale, 1f, eased) : 1f;
        rect.VisualOffset = SlideOffset(effect) * (1f - eased);
        rect.VisualBlocked = !_shown;
    }

    private Vector2 SlideOffset(PanelEffect effect)
    {
        if ((effect & (PanelEffect.SlideFromLeft | PanelEffect.SlideFromRight | PanelEffect.SlideFromTop | PanelEffect.SlideFromBottom)) == 0)
            return Vector2.Zero;
        var size = Rect.Canvas?.Size ?? new Vector2(World.UI.ScreenWidth, World.UI.ScreenHeight);
        var offset = Vector2.Zero;
        if ((effect & PanelEffect.SlideFromLeft) != 0)
            offset.X -= size.X;
        if ((effect & PanelEffect.SlideFromRight) != 0)
            offset.X += size.X;
        if ((effect & PanelEffect.SlideFromTop) != 0)
            offset.Y += size.Y;
        if ((effect & PanelEffect.SlideFromBottom) != 0)
            offset.Y -= size.Y;
        return offset * SlideDistance;
    }

    private static float Cube(float t) => t * t * t;
}
