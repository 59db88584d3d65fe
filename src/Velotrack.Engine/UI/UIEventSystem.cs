using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.UI;

/// <summary>
/// Routes the player's input to the UI once per frame. The primary pointer goes to the topmost element under it
/// (hit testing in drawing order, respecting raycast targets and canvas groups): enter and exit as it moves, down,
/// up and click (a click needs the release over the same element), begin-drag, drag and end-drag past
/// <see cref="DragThreshold"/>, and the wheel. The keyboard and gamepad move the selection between widgets
/// (Tab, arrows, D-pad, stick), confirm (Enter, Space, south button), go back (Escape, east button: see
/// <see cref="OnBack"/>) and type into the selected <see cref="InputField"/>. While a layer of
/// <see cref="UISystem.Modals"/> is open the keys stay among its widgets and the back key goes to it.
/// <para>
/// Hooks: <c>OnEnable</c>/<c>OnDisable</c> register it as <c>world.UI.EventSystem</c>; <c>Update</c> rebuilds
/// every canvas for this frame's screen, then handles the pointer, then the keys. Put one in each scene.
/// </para>
/// </summary>
public sealed partial class UIEventSystem : Component
{
    private readonly PointerEventData _pointer = new();
    private List<GameObject> _hoverChain = new();
    private List<GameObject> _nextChain = new();
    private GameObject? _pressTarget;
    private GameObject? _clickTarget;
    private GameObject? _dragTarget;
    private bool _pointerHeld;
    private bool _eligibleForClick;
    private bool _dragging;
    private bool _changingSelection;

    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>The widget the keyboard and gamepad act on, or null.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>Selected when the keyboard or gamepad is first used and nothing is selected yet.</summary>
    public Selectable? FirstSelected { get; set; }

    /// <summary>True while the player is using the keyboard or gamepad: the selected widget shows a focus ring.</summary>
    public bool ShowsFocus { get; private set; }

    /// <summary>When false, keys and gamepad buttons leave the UI alone (typing into a focused field still works).</summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>
    /// Raised when the player asks to go back (Escape or the gamepad's east button) and neither an edit nor an open
    /// layer of <see cref="UISystem.Modals"/> takes it.
    /// </summary>
    public UIEvent OnBack { get; } = new();

    /// <summary>True when, this frame, the pointer is over an element that catches it.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The element under the pointer (the hit graphic's object), or null.</summary>
    public GameObject? HoveredObject => _hoverChain.Count > 0 ? _hoverChain[0] : null;

    /// <summary>
    /// Makes <paramref name="selectable"/> the selection: the old one gets <c>OnDeselect</c> (a field being edited
    /// ends its edit) and the new one <c>OnSelect</c>. When the keyboard is in use the view scrolls to show it.
    /// </summary>
    public void SetSelected(Selectable? selectable)
    {
        if (Selected == selectable || _changingSelection)
            return;
        _changingSelection = true;
        try
        {
            var old = Selected;
            Selected = selectable;
            if (old != null && !old.IsDestroyed)
                old.OnDeselect();
            if (selectable != null)
            {
                selectable.OnSelect();
                if (ShowsFocus)
                    selectable.GameObject.GetComponentInParent<ScrollRect>()?.EnsureVisible(selectable.RectTransform);
            }
        }
        finally
        {
            _changingSelection = false;
        }
    }

    protected internal override void OnEnable() => World.UI.Register(this);

    protected internal override void OnDisable()
    {
        World.UI.Unregister(this);
        CancelPress();
        for (var i = 0; i < _hoverChain.Count; i++)
            Send<IPointerExitHandler>(_hoverChain[i], static (h, e) => h.OnPointerExit(e));
        _hoverChain.Clear();
        IsPointerOverUI = false;
    }

    protected internal override void Update()
    {
        // Only the first enabled event system works; a second one in the scene waits its turn.
        if (World.UI.EventSystem != this)
            return;
        World.UI.LayoutAll();
        ProcessPointer();
        ProcessKeys();
    }

    private void ProcessPointer()
    {
        var input = World.Input;
        var position = input.MousePosition;
        var delta = input.MouseDelta;
        _pointer.Position = position;
        _pointer.Delta = delta;
        _pointer.ScrollDelta = input.ScrollDelta;
        _pointer.Time = World.Time.UnscaledTime;
        var hit = World.UI.Raycast(position)?.GameObject;
        IsPointerOverUI = hit != null;
        _pointer.Hovered = hit;
        if (delta.LengthSquared() > 9f)
            ShowsFocus = false;
        UpdateHover(hit);

        var held = input.GetMouseButton(0);
        if (_pointerHeld && (!held || input.GetMouseButtonDown(0)))
            Release(hit);
        if (input.GetMouseButtonDown(0))
            Press(hit, position);
        else if (_pointerHeld)
            Drag(position, delta);

        if (input.ScrollDelta != 0f && hit != null)
        {
            var target = FindHandlerObject<IScrollHandler>(hit);
            if (target != null)
                Send<IScrollHandler>(target, static (h, e) => h.OnScroll(e));
        }
    }

    private void Press(GameObject? hit, Vector2 position)
    {
        _pointerHeld = true;
        _eligibleForClick = true;
        _dragging = false;
        _pointer.IsDragging = false;
        _pointer.PressPosition = position;
        ShowsFocus = false;

        var selectable = hit?.GetComponentInParent<Selectable>();
        SetSelected(selectable != null && selectable.IsInteractable ? selectable : null);

        _pressTarget = FindHandlerObject<IPointerDownHandler>(hit);
        _clickTarget = FindHandlerObject<IPointerClickHandler>(hit);
        _dragTarget = FindHandlerObject<IDragHandler>(hit);
        _pointer.PressTarget = _pressTarget ?? _clickTarget;
        if (_pressTarget != null)
            Send<IPointerDownHandler>(_pressTarget, static (h, e) => h.OnPointerDown(e));
    }

    private void Drag(Vector2 position, Vector2 delta)
    {
        if (_dragTarget == null)
            return;
        if (!_dragging && (position - _pointer.PressPosition).Length() >= DragThreshold)
        {
            _dragging = true;
            _pointer.IsDragging = true;
            Send<IBeginDragHandler>(_dragTarget, static (h, e) => h.OnBeginDrag(e));
            // A drag that belongs to something else (a list under a button) cancels the button's press.
            if (_pressTarget != null && _pressTarget != _dragTarget)
            {
                Send<IPointerUpHandler>(_pressTarget, static (h, e) => h.OnPointerUp(e));
                _pressTarget = null;
            }

            if (_clickTarget != _dragTarget)
                _eligibleForClick = false;
        }

        if (_dragging && delta != Vector2.Zero)
            Send<IDragHandler>(_dragTarget, static (h, e) => h.OnDrag(e));
    }

    private void Release(GameObject? hit)
    {
        _pointerHeld = false;
        if (_pressTarget != null)
            Send<IPointerUpHandler>(_pressTarget, static (h, e) => h.OnPointerUp(e));
        if (_eligibleForClick && _clickTarget != null && FindHandlerObject<IPointerClickHandler>(hit) == _clickTarget)
            Send<IPointerClickHandler>(_clickTarget, static (h, e) => h.OnPointerClick(e));
        if (_dragging && _dragTarget != null)
        {
            _pointer.IsDragging = false;
            Send<IEndDragHandler>(_dragTarget, static (h, e) => h.OnEndDrag(e));
        }

        _pressTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        _dragging = false;
        _pointer.PressTarget = null;
    }

    private void CancelPress()
    {
        if (_pointerHeld && _pressTarget != null)
            Send<IPointerUpHandler>(_pressTarget, static (h, e) => h.OnPointerUp(e));
        _pointerHeld = false;
        _pressTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        _dragging = false;
    }

    /// <summary>Raises exit on the objects the pointer left and enter on the ones it reached (parents included).</summary>
    private void UpdateHover(GameObject? hit)
    {
        _nextChain.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent)
            _nextChain.Add(t.GameObject);
        for (var i = 0; i < _hoverChain.Count; i++)
        {
            if (!_nextChain.Contains(_hoverChain[i]))
                Send<IPointerExitHandler>(_hoverChain[i], static (h, e) => h.OnPointerExit(e));
        }

        for (var i = _nextChain.Count - 1; i >= 0; i--)
        {
            if (!_hoverChain.Contains(_nextChain[i]))
                Send<IPointerEnterHandler>(_nextChain[i], static (h, e) => h.OnPointerEnter(e));
        }

        (_hoverChain, _nextChain) = (_nextChain, _hoverChain);
    }

    /// <summary>The nearest object from <paramref name="go"/> upwards with an enabled component implementing T.</summary>
    internal static GameObject? FindHandlerObject<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                    return t.GameObject;
            }
        }

        return null;
    }

    private void Send<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
            return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
                call(handler, _pointer);
        }
    }
}
