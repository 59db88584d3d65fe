using Velotrack.Engine.UI;

namespace Velotrack.Game.Screens.Settings;

/// <summary>
/// A row that picks one of a few named choices (window size, frame cap, interface scale): Left and Right step
/// through them while it is selected, and a click, Enter, Space or the gamepad's south button moves to the next,
/// wrapping round. <see cref="OnIndexChanged"/> reports each change the player makes.
/// </summary>
public sealed class OptionStepper : Selectable, IPointerClickHandler
{
    private string[] _choices = Array.Empty<string>();

    /// <summary>Shows the current choice.</summary>
    public Text? valueText;

    public UIEvent<int> OnIndexChanged { get; } = new();

    public int Index { get; private set; }

    public IReadOnlyList<string> Choices => _choices;

    /// <summary>Sets the choices and the one shown, without raising <see cref="OnIndexChanged"/>.</summary>
    public void SetChoices(string[] choices, int index)
    {
        _choices = choices ?? Array.Empty<string>();
        Index = _choices.Length == 0 ? 0 : Math.Clamp(index, 0, _choices.Length - 1);
        Show();
    }

    public void OnPointerClick(PointerEventData eventData) => Step(1, wrap: true);

    protected override void OnSubmit()
    {
        if (!IsInteractable)
            return;
        FlashPressed();
        Step(1, wrap: true);
    }

    protected override bool OnMove(MoveDirection direction)
    {
        if (direction is not (MoveDirection.Left or MoveDirection.Right) || !IsInteractable)
            return false;
        Step(direction == MoveDirection.Left ? -1 : 1, wrap: false);
        return true;
    }

    private void Step(int by, bool wrap)
    {
        if (!IsInteractable || _choices.Length == 0)
            return;
        var next = Index + by;
        next = wrap ? (next % _choices.Length + _choices.Length) % _choices.Length : Math.Clamp(next, 0, _choices.Length - 1);
        if (next == Index)
            return;
        Index = next;
        Show();
        OnIndexChanged.Invoke(Index);
    }

    private void Show()
    {
        if (valueText != null && _choices.Length > 0)
            valueText.Value = "<  " + _choices[Index] + "  >";
    }
}
