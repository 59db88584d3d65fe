using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Input;

namespace Velotrack.Engine.UI;

/// <summary>Keyboard and gamepad handling of the <see cref="UIEventSystem"/>: navigation, confirm, back and typing.</summary>
public sealed partial class UIEventSystem
{
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.08f;
    private const float StickThreshold = 0.5f;

    private readonly List<Selectable> _navigable = new();
    private KeyRepeat _backspace;
    private KeyRepeat _delete;
    private KeyRepeat _caretLeft;
    private KeyRepeat _caretRight;
    private KeyRepeat _move;
    private MoveDirection? _heldDirection;

    private void ProcessKeys()
    {
        var input = World.Input;
        var dt = World.Time.UnscaledDeltaTime;
        DropUnusableSelection();

        var enterDown = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter);
        var enterTaken = false;
        var editing = Selected is InputField { IsEditing: true } field ? field : null;
        if (editing != null)
        {
            Type(editing, input, dt);
            if (enterDown)
            {
                ShowsFocus = true;
                editing.EndEdit();
                enterTaken = true;
            }
        }

        if (!NavigationEnabled)
            return;

        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East))
        {
            if (editing != null && editing.IsEditing)
            {
                ShowsFocus = true;
                editing.EndEdit();
            }
            else if (!World.UI.Modals.TakeBack())
            {
                OnBack.Invoke();
            }
        }

        var submit = (enterDown && !enterTaken) || (input.GetKeyDown(Key.Space) && editing == null) || input.GetButtonDown(GamepadButton.South);
        if (submit)
        {
            ShowsFocus = true;
            if (Selected == null)
                SelectDefault();
            else
                Selected.OnSubmit();
        }

        if (input.GetKeyDown(Key.Tab))
        {
            ShowsFocus = true;
            var backwards = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            SelectByTab(backwards);
        }

        var direction = ReadDirection(input, editing != null);
        if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _move = default;
        }

        if (direction is { } dir && _move.Tick(true, dt))
        {
            ShowsFocus = true;
            if (Selected == null)
                SelectDefault();
            else if (!Selected.OnMove(dir))
                MoveSelection(dir);
        }
    }

    private void Type(InputField field, InputSystem input, float dt)
    {
        var typed = input.TypedCharacters;
        for (var i = 0; i < typed.Count && field.IsEditing; i++)
            field.Type(typed[i]);
        if (_backspace.Tick(input.GetKey(Key.Backspace), dt))
            field.Backspace();
        if (_delete.Tick(input.GetKey(Key.Delete), dt))
            field.DeleteForward();
        if (_caretLeft.Tick(input.GetKey(Key.Left), dt))
            field.CaretPosition--;
        if (_caretRight.Tick(input.GetKey(Key.Right), dt))
            field.CaretPosition++;
        if (input.GetKeyDown(Key.Home))
            field.MoveCaretHome();
        if (input.GetKeyDown(Key.End))
            field.MoveCaretEnd();
    }

    /// <summary>Arrows (left and right stay in a field being edited), D-pad, then the stick's stronger axis.</summary>
    private static MoveDirection? ReadDirection(InputSystem input, bool editing)
    {
        if (input.GetKey(Key.Up) || input.GetButton(GamepadButton.DPadUp))
            return MoveDirection.Up;
        if (input.GetKey(Key.Down) || input.GetButton(GamepadButton.DPadDown))
            return MoveDirection.Down;
        if ((!editing && input.GetKey(Key.Left)) || input.GetButton(GamepadButton.DPadLeft))
            return MoveDirection.Left;
        if ((!editing && input.GetKey(Key.Right)) || input.GetButton(GamepadButton.DPadRight))
            return MoveDirection.Right;
        var stick = input.LeftStick;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickThreshold)
            return null;
        if (MathF.Abs(stick.X) > MathF.Abs(stick.Y))
            return stick.X > 0f ? MoveDirection.Right : MoveDirection.Left;
        return stick.Y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }

    private void DropUnusableSelection()
    {
        var selected = Selected;
        if (selected != null && (selected.IsDestroyed || !selected.IsInteractable || !IsInsideModal(selected)))
            SetSelected(null);
    }

    /// <summary>
    /// What the first key press selects: <see cref="FirstSelected"/> when it can be reached, otherwise the first
    /// widget of the topmost canvas that has one (a pop-up canvas wins over the screen under it).
    /// </summary>
    private void SelectDefault()
    {
        CollectNavigable();
        if (FirstSelected != null && _navigable.Contains(FirstSelected))
        {
            SetSelected(FirstSelected);
            return;
        }

        if (_navigable.Count == 0)
            return;
        // The list is in drawing order, so the last widget's canvas is the topmost one.
        var top = _navigable[^1].BuiltCanvas;
        for (var i = 0; i < _navigable.Count; i++)
        {
            if (_navigable[i].BuiltCanvas == top)
            {
                SetSelected(_navigable[i]);
                return;
            }
        }
    }

    private void SelectByTab(bool backwards)
    {
        CollectNavigable();
        var index = Selected == null ? -1 : _navigable.IndexOf(Selected);
        if (index < 0)
        {
            SelectDefault();
            return;
        }

        var next = (index + (backwards ? _navigable.Count - 1 : 1)) % _navigable.Count;
        SetSelected(_navigable[next]);
    }

    /// <summary>Moves to the widget that lies most nearly in <paramref name="direction"/> and closest, if any.</summary>
    private void MoveSelection(MoveDirection direction)
    {
        var current = Selected;
        if (current == null)
            return;
        CollectNavigable();
        var from = current.RectTransform.BuiltScreenBounds;
        var axis = direction switch
        {
            MoveDirection.Left => new Vector2(-1f, 0f),
            MoveDirection.Right => new Vector2(1f, 0f),
            MoveDirection.Up => new Vector2(0f, -1f),
            _ => new Vector2(0f, 1f),
        };
        // Start from the edge of the current widget that faces the direction.
        var start = from.Center + axis * from.Size * 0.5f;
        // Inside a scroll area the next widget of the same area comes first, scrolled in if need be; only at the
        // area's end does the selection leave it.
        var best = current.BuiltHasClip ? Nearest(current, start, axis, sameClipOnly: true) : null;
        best ??= Nearest(current, start, axis, sameClipOnly: false);
        if (best != null)
            SetSelected(best);
    }

    /// <summary>The navigable widget that lies most nearly along <paramref name="axis"/> from <paramref name="start"/>, and closest.</summary>
    private Selectable? Nearest(Selectable current, Vector2 start, Vector2 axis, bool sameClipOnly)
    {
        Selectable? best = null;
        var bestScore = 0f;
        for (var i = 0; i < _navigable.Count; i++)
        {
            var candidate = _navigable[i];
            if (candidate == current || (sameClipOnly && !(candidate.BuiltHasClip && candidate.BuiltClip == current.BuiltClip)))
                continue;
            var offset = candidate.RectTransform.BuiltScreenBounds.Center - start;
            var along = Vector2.Dot(offset, axis);
            if (along <= 0f)
                continue;
            var score = along / MathF.Max(1f, offset.LengthSquared());
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>Widgets the keyboard may move to, in drawing order: interactable, navigable and not covered by anything.</summary>
    private void CollectNavigable()
    {
        _navigable.Clear();
        var canvases = World.UI.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsRootCanvas)
                continue;
            var list = canvas.Selectables;
            for (var i = 0; i < list.Count; i++)
            {
                var s = list[i];
                if (s.Navigable && s.IsInteractable && s.BuiltFrame == canvas.BuiltFrame && IsInsideModal(s) && IsReachable(s))
                    _navigable.Add(s);
            }
        }
    }

    private bool IsInsideModal(Selectable selectable)
    {
        var modal = World.UI.Modals.Top;
        if (modal == null)
            return true;
        for (var t = selectable.Transform; t != null; t = t.Parent)
        {
            if (t == modal)
                return true;
        }

        return false;
    }

    /// <summary>
    /// True when the pointer could reach the widget: what lies on top at its centre is the widget, a part of it, or
    /// one of its containers. A dialog's backdrop therefore hides the buttons behind it from the keyboard too. A
    /// row scrolled out of its list's view counts as reachable when the list is, so the arrows can go on down a
    /// list that is taller than its window (choosing the row scrolls it into view).
    /// </summary>
    private bool IsReachable(Selectable selectable)
    {
        if (HitsWithin(selectable.RectTransform.BuiltScreenBounds.Center, selectable.Transform))
            return true;
        var scroll = selectable.GameObject.GetComponentInParent<ScrollRect>();
        if (scroll == null)
            return false;
        var view = (scroll.Viewport ?? RectTransform.Of(scroll.GameObject)).BuiltScreenBounds;
        return !view.Contains(selectable.RectTransform.BuiltScreenBounds.Center) && HitsWithin(view.Center, scroll.Transform);
    }

    /// <summary>What lies on top at <paramref name="point"/> is <paramref name="own"/>, a part of it, or one of its containers.</summary>
    private bool HitsWithin(Vector2 point, Transform own)
    {
        var hit = World.UI.Raycast(point);
        if (hit == null)
            return false;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            if (t == own)
                return true;
        }

        for (var t = own.Parent; t != null; t = t.Parent)
        {
            if (t == hit.Transform)
                return true;
        }

        return false;
    }

    /// <summary>Fires on the press, then after a delay at a steady rate while held.</summary>
    private struct KeyRepeat
    {
        private float _held;
        private float _next;
        private bool _down;

        public bool Tick(bool pressed, float dt)
        {
            if (!pressed)
            {
                _down = false;
                return false;
            }

            if (!_down)
            {
                _down = true;
                _held = 0f;
                _next = RepeatDelay;
                return true;
            }

            _held += dt;
            if (_held < _next)
                return false;
            _next += RepeatInterval;
            return true;
        }
    }
}
