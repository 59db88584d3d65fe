namespace Velotrack.Engine.UI;

/// <summary>A navigation step from the arrow keys, the D-pad or the stick.</summary>
public enum MoveDirection
{
    Left,
    Right,
    Up,
    Down,
}

/// <summary>How a <see cref="Selectable"/> looks right now.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
