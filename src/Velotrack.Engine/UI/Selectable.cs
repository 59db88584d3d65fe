using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Engine.UI;

/// <summary>
/// Base of the widgets the player operates (<see cref="Button"/>, <see cref="Toggle"/>, <see cref="InputField"/>,
/// <see cref="Slider"/>): reacts to the pointer, can be selected by the keyboard or a gamepad, and tints its
/// <see cref="TargetGraphic"/> for hover, press, selection and disabled. A widget works only while it and every
/// <see cref="CanvasGroup"/> above it are interactable.
/// <para>
/// The event system calls, besides the pointer handlers: <see cref="OnSelect"/> and <see cref="OnDeselect"/>
/// when the selection changes, <see cref="OnSubmit"/> on Enter, Space or the gamepad's south button, and
/// <see cref="OnMove"/> for arrows (return true to keep the step, as a slider does for left and right).
/// </para>
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _targetGraphic;
    private RectTransform? _rect;
    private double _flashUntil = -1;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that is tinted; by default the graphic on this widget's own object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (_targetGraphic != null && _targetGraphic.IsDestroyed)
                _targetGraphic = null;
            return _targetGraphic ??= GameObject.GetComponent<Graphic>();
        }
        set
        {
            if (_targetGraphic != null && _targetGraphic != value)
                _targetGraphic.Tint = Color.White;
            _targetGraphic = value;
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Multiplier while the pointer is over the widget (above 1 brightens).</summary>
    public Color HighlightedColor { get; set; } = new(1.15f, 1.15f, 1.15f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color SelectedColor { get; set; } = new(1.15f, 1.15f, 1.15f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.55f);

    /// <summary>When false, keyboard and gamepad navigation skip this widget (the pointer still works).</summary>
    public bool Navigable { get; set; } = true;

    public RectTransform RectTransform => _rect != null && !_rect.IsDestroyed ? _rect : _rect = RectTransform.Of(GameObject);

    /// <summary>True while the pointer is over the widget.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>True while the primary button, pressed on this widget, is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True when the widget reacts: enabled, active, interactable, and no canvas group above locks it.</summary>
    public bool IsInteractable => Interactable && GroupInteractable && IsActiveAndEnabled;

    public bool IsSelected => World.UI.EventSystem?.Selected == this;

    public SelectionState State
    {
        get
        {
            if (!IsInteractable)
                return SelectionState.Disabled;
            if ((IsPressed && IsHovered) || World.Time.UnscaledTime < _flashUntil)
                return SelectionState.Pressed;
            if (IsHovered)
                return SelectionState.Highlighted;
            var events = World.UI.EventSystem;
            if (events != null && events.Selected == this && events.ShowsFocus)
                return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    // Set by the canvas build.
    internal bool GroupInteractable = true;
    internal Canvas? BuiltCanvas;
    internal bool BuiltHasClip;
    internal RectF BuiltClip;

    /// <summary>Frame number of the last canvas build that met this widget.</summary>
    internal long BuiltFrame = -1;

    /// <summary>True for a widget whose <see cref="PrepareForBuild"/> changes what it shows from one build to the next by itself.</summary>
    internal virtual bool RefreshesEveryBuild => false;

    /// <summary>Selects this widget for the keyboard and gamepad.</summary>
    public void Select() => World.UI.EventSystem?.SetSelected(this);

    public virtual void OnPointerEnter(PointerEventData eventData) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsHovered = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable)
            IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    protected internal virtual void OnSelect()
    {
    }

    protected internal virtual void OnDeselect()
    {
    }

    protected internal virtual void OnSubmit()
    {
    }

    protected internal virtual bool OnMove(MoveDirection direction) => false;

    /// <summary>Shows the pressed tint briefly, as feedback for a keyboard or gamepad press.</summary>
    protected void FlashPressed() => _flashUntil = World.Time.UnscaledTime + 0.12;

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        var events = World.UI.EventSystem;
        if (events != null && events.Selected == this)
            events.SetSelected(null);
    }

    /// <summary>Called by the canvas build just before this widget and its children are drawn.</summary>
    internal virtual void PrepareForBuild()
    {
    }

    internal void ApplyTint()
    {
        var target = TargetGraphic;
        if (target == null)
            return;
        target.Tint = State switch
        {
            SelectionState.Disabled => DisabledColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Selected => SelectedColor,
            _ => NormalColor,
        };
    }
}
