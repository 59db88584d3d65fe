using System.Text;
using Velotrack.Engine.Rendering;
using TextGraphic = Velotrack.Engine.UI.Text;

namespace Velotrack.Engine.UI;

/// <summary>
/// Decides whether a typed character goes into an <see cref="InputField"/>: return the character to insert
/// (possibly changed) or '\0' to refuse it. <paramref name="text"/> is the text before the insertion and
/// <paramref name="index"/> where the character would go.
/// </summary>
public delegate char CharacterValidator(string text, int index, char added);

/// <summary>
/// A single-line text box. Selecting it (a click, or the keyboard or gamepad moving onto it) starts editing:
/// typed characters go in at the caret, Backspace, Delete, Left, Right, Home and End edit and move, and Enter,
/// Escape or the selection moving away end the edit, raising <see cref="OnEndEdit"/> with the text. Every typed
/// character passes <see cref="OnValidateInput"/>; control characters are always refused and the text never
/// grows past <see cref="CharacterLimit"/>, also when the game sets <see cref="Text"/>.
/// </summary>
public sealed class InputField : Selectable
{
    /// <summary>The longest text any field accepts, whatever its limit says.</summary>
    public const int MaxCharacterLimit = 1024;

    private string _text = string.Empty;
    private int _characterLimit = 64;
    private int _caret;
    private double _caretMovedAt;
    private readonly StringBuilder _edit = new();

    /// <summary>The graphic that shows the text (the field keeps its value and caret up to date).</summary>
    public TextGraphic? TextComponent { get; set; }

    /// <summary>Shown instead of the text while the field is empty.</summary>
    public TextGraphic? Placeholder { get; set; }

    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised once per edit when it ends (Enter, Escape, focus moving away, the field switched off).</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Checks each typed character; see <see cref="CharacterValidator"/>.</summary>
    public CharacterValidator? OnValidateInput { get; set; }

    /// <summary>Most characters the field holds (1 to <see cref="MaxCharacterLimit"/>).</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Clamp(value, 1, MaxCharacterLimit);
            if (_text.Length > _characterLimit)
                Text = _text;
        }
    }

    public Color CaretColor { get; set; } = Color.White;

    /// <summary>Caret blinks per second.</summary>
    public float CaretBlinkRate { get; set; } = 1.1f;

    /// <summary>The field's text. Setting it strips control characters, cuts it to the limit and raises <see cref="OnValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>True while the field takes typing (it has the keyboard focus).</summary>
    public bool IsEditing { get; private set; }

    /// <summary>Index in <see cref="Text"/> where typing goes.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _caretMovedAt = World.Time.UnscaledTime;
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Selects the field and starts editing with the caret at the end.</summary>
    public void ActivateInputField()
    {
        var events = World.UI.EventSystem;
        if (events != null && events.Selected != this)
            events.SetSelected(this);
        else
            BeginEdit();
    }

    /// <summary>Ends the edit (raising <see cref="OnEndEdit"/>) but keeps the field selected.</summary>
    public void DeactivateInputField() => EndEdit();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable)
            return;
        // The event system selects the field on the same press, which starts the edit.
        BeginEdit();
        if (TextComponent != null && _text.Length > 0)
            CaretPosition = TextComponent.CharacterIndexAt(eventData.Position, TextComponent.RectTransform.Canvas?.TextMeasurerInUse ?? World.UI.TextMeasurer);
    }

    protected internal override void OnSelect() => BeginEdit();

    protected internal override void OnDeselect() => EndEdit();

    protected internal override void OnSubmit()
    {
        if (IsEditing)
            EndEdit();
        else
            BeginEdit();
    }

    /// <summary>Left and right move the caret while editing instead of leaving the field.</summary>
    protected internal override bool OnMove(MoveDirection direction)
    {
        if (!IsEditing)
            return false;
        if (direction == MoveDirection.Left)
        {
            CaretPosition = _caret - 1;
            return true;
        }

        if (direction == MoveDirection.Right)
        {
            CaretPosition = _caret + 1;
            return true;
        }

        return false;
    }

    protected internal override void OnDisable()
    {
        EndEdit();
        base.OnDisable();
        if (TextComponent != null)
            TextComponent.CaretIndex = -1;
    }

    protected internal override void OnEnable() => Refresh();

    /// <summary>Inserts one typed character at the caret if the filter and the limit allow it.</summary>
    internal void Type(char c)
    {
        if (!IsEditing || !IsInteractable || char.IsControl(c) || char.IsSurrogate(c) || _text.Length >= _characterLimit)
            return;
        if (OnValidateInput != null)
        {
            c = OnValidateInput(_text, _caret, c);
            if (c == '\0' || char.IsControl(c) || char.IsSurrogate(c))
                return;
        }

        _edit.Clear().Append(_text).Insert(_caret, c);
        var caret = _caret + 1;
        Apply(_edit.ToString(), caret);
    }

    internal void Backspace()
    {
        if (!IsEditing || _caret == 0)
            return;
        Apply(_text.Remove(_caret - 1, 1), _caret - 1);
    }

    internal void DeleteForward()
    {
        if (!IsEditing || _caret >= _text.Length)
            return;
        Apply(_text.Remove(_caret, 1), _caret);
    }

    internal void MoveCaretHome() => CaretPosition = 0;

    internal void MoveCaretEnd() => CaretPosition = _text.Length;

    internal void BeginEdit()
    {
        if (IsEditing || !IsInteractable)
            return;
        IsEditing = true;
        CaretPosition = _text.Length;
        Refresh();
    }

    internal void EndEdit()
    {
        if (!IsEditing)
            return;
        IsEditing = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    internal override void PrepareForBuild() => Refresh();

    internal override bool RefreshesEveryBuild => true;

    /// <summary>Pushes text, placeholder and caret to the graphics; the canvas build calls it every frame for the blink.</summary>
    internal void Refresh()
    {
        var text = TextComponent;
        if (text != null && !text.IsDestroyed)
        {
            text.Value = _text;
            text.CaretIndex = IsEditing ? _caret : -1;
            text.CaretColor = CaretColor;
            var period = CaretBlinkRate > 0f ? 1.0 / CaretBlinkRate : double.MaxValue;
            var since = World.Time.UnscaledTime - _caretMovedAt;
            text.CaretVisible = IsEditing && (since % period) < period * 0.6;
        }

        if (Placeholder != null && !Placeholder.IsDestroyed)
            Placeholder.Enabled = _text.Length == 0;
    }

    private void SetText(string? value, bool notify)
    {
        var clean = Sanitize(value ?? string.Empty, _characterLimit);
        if (string.Equals(clean, _text, StringComparison.Ordinal))
            return;
        _text = clean;
        _caret = Math.Min(_caret, _text.Length);
        Refresh();
        if (notify)
            OnValueChanged.Invoke(_text);
    }

    private void Apply(string text, int caret)
    {
        _text = text;
        CaretPosition = caret;
        Refresh();
        OnValueChanged.Invoke(_text);
    }

    /// <summary>The text without control characters or broken surrogate halves, cut to <paramref name="limit"/>.</summary>
    internal static string Sanitize(string value, int limit)
    {
        var clean = true;
        for (var i = 0; i < value.Length; i++)
        {
            if (char.IsControl(value[i]) || char.IsSurrogate(value[i]))
            {
                clean = false;
                break;
            }
        }

        if (clean)
            return value.Length <= limit ? value : value[..limit];
        var builder = new StringBuilder(Math.Min(value.Length, limit));
        for (var i = 0; i < value.Length && builder.Length < limit; i++)
        {
            var c = value[i];
            if (!char.IsControl(c) && !char.IsSurrogate(c))
                builder.Append(c);
        }

        return builder.ToString();
    }
}
