namespace Velotrack.Engine.UI;

/// <summary>
/// A pressable widget. <see cref="OnPress"/> fires when the primary button goes down on it, <see cref="OnRelease"/>
/// when that press ends, and <see cref="OnClick"/> only when the press also ends over this button without a drag;
/// Enter, Space or the gamepad's south button click the selected button. A button that is not interactable
/// raises nothing.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private bool _pressRaised;

    public UIEvent OnClick { get; } = new();

    public UIEvent OnPress { get; } = new();

    public UIEvent OnRelease { get; } = new();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable)
            return;
        _pressRaised = true;
        OnPress.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (!_pressRaised)
            return;
        _pressRaised = false;
        OnRelease.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
            Click();
    }

    protected internal override void OnSubmit()
    {
        if (!IsInteractable)
            return;
        FlashPressed();
        Click();
    }

    private void Click()
    {
        OnClick.Invoke();
        World.UI.ButtonClicked.Invoke(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _pressRaised = false;
    }
}
