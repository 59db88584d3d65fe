namespace Velotrack.Engine.UI;

/// <summary>
/// An on/off switch. A click, Enter, Space or the gamepad's south button flips it; <see cref="Checkmark"/> shows
/// while it is on and <see cref="OnValueChanged"/> reports each change. In a <see cref="ToggleGroup"/>, switching
/// one on switches the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _checkmark;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => SetIsOnInternal(value, notify: true);
    }

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
                return;
            _group?.Remove(this);
            _group = value;
            if (_group == null)
                return;
            _group.Add(this);
            if (_isOn)
                _group.TurnOthersOff(this, notify: true);
        }
    }

    /// <summary>Changes the state without raising <see cref="OnValueChanged"/> (restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => SetIsOnInternal(value, notify: false);

    public void OnPointerClick(PointerEventData eventData) => Flip();

    protected internal override void OnSubmit()
    {
        if (!IsInteractable)
            return;
        FlashPressed();
        Flip();
    }

    protected internal override void OnEnable() => ShowCheckmark();

    protected internal override void OnDestroy() => _group?.Remove(this);

    internal void SetIsOnInternal(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        _isOn = value;
        if (value)
            _group?.TurnOthersOff(this, notify);
        ShowCheckmark();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void Flip()
    {
        if (!IsInteractable)
            return;
        if (_isOn && _group != null && !_group.AllowSwitchOff)
            return;
        IsOn = !_isOn;
    }

    private void ShowCheckmark()
    {
        if (_checkmark != null && !_checkmark.IsDestroyed)
            _checkmark.Enabled = _isOn;
    }
}
