using Velotrack.Engine.Input;

namespace Velotrack.Game.Tests.Settings;

/// <summary>One way of holding the game: the keyboard alone or a gamepad alone.</summary>
internal sealed class Controls
{
    private readonly Action<SettingsGame, int> _press;

    private Controls(string name, Action<SettingsGame, int> press)
    {
        Name = name;
        _press = press;
    }

    public const int Up = 0, Down = 1, Left = 2, Right = 3, Confirm = 4, Back = 5, Pause = 6;

    public string Name { get; }

    public static Controls Keys { get; } = new("keys", static (game, what) => game.Press(what switch
    {
        Up => Key.Up,
        Down => Key.Down,
        Left => Key.Left,
        Right => Key.Right,
        Confirm => Key.Enter,
        Back => Key.Escape,
        _ => Key.Escape,
    }));

    public static Controls Pad { get; } = new("pad", static (game, what) => game.Press(what switch
    {
        Up => GamepadButton.DPadUp,
        Down => GamepadButton.DPadDown,
        Left => GamepadButton.DPadLeft,
        Right => GamepadButton.DPadRight,
        Confirm => GamepadButton.South,
        Back => GamepadButton.East,
        _ => GamepadButton.Start,
    }));

    public static Controls Named(string name) => name == Keys.Name ? Keys : Pad;

    /// <summary>Presses the key or button for <paramref name="what"/>, then steps <paramref name="settle"/> frames.</summary>
    public void Press(SettingsGame game, int what, int settle = 3)
    {
        _press(game, what);
        game.Host.Step(settle - 3);
    }

    /// <summary>Moves with <paramref name="direction"/> until <paramref name="name"/> is selected.</summary>
    public void MoveTo(SettingsGame game, string name, int direction, int maxPresses = 30)
    {
        for (var i = 0; i < maxPresses && game.SelectedName != name; i++)
            Press(game, direction);
        Assert.Equal(name, game.SelectedName);
    }
}
