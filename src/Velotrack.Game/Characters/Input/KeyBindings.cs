using Velotrack.Engine.Input;

namespace Velotrack.Game.Characters.Input;

/// <summary>
/// Which keys the player may bind to steering and to pausing, and how a key is named on screen. Steering keys
/// may not be the keys that run the screens (Enter, Escape, Tab); the pause key may not be one the pause menu
/// itself uses (Enter, Space, Tab, Backspace, the arrows), or one press would pause and pick an entry at once.
/// </summary>
public static class KeyBindings
{
    public static bool IsSteeringKey(Key key) =>
        Enum.IsDefined(key) && key is not (Key.None or Key.Escape or Key.Enter or Key.KeypadEnter or Key.Tab);

    public static bool IsPauseKey(Key key) =>
        Enum.IsDefined(key) && key is not (Key.None or Key.Enter or Key.KeypadEnter or Key.Space or Key.Tab or Key.Backspace
            or Key.Left or Key.Right or Key.Up or Key.Down);

    /// <summary>The key's name as the screens show it ("A", "7", "SPACE", "ESC").</summary>
    public static string Name(Key key) => key switch
    {
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.F1 and <= Key.F12 => key.ToString(),
        Key.Escape => "ESC",
        Key.Backspace => "BACKSPACE",
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        Key.LeftAlt => "LEFT ALT",
        Key.RightAlt => "RIGHT ALT",
        Key.PageUp => "PAGE UP",
        Key.PageDown => "PAGE DOWN",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.KeypadEnter => "KEYPAD ENTER",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>The first key that went down this frame, in the order of the key list; <see cref="Key.None"/> when none did.</summary>
    public static Key FirstKeyDown(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (var key = Key.A; key <= Key.KeypadEnter; key++)
        {
            if (input.GetKeyDown(key))
                return key;
        }

        return Key.None;
    }
}
