using Raylib_cs;
using Velotrack.Engine.Input;
using EngineKey = Velotrack.Engine.Input.Key;
using PadButton = Velotrack.Engine.Input.GamepadButton;
using RlPadButton = Raylib_cs.GamepadButton;

namespace Velotrack.Desktop.Input;

/// <summary>
/// Reads the keyboard, the mouse (as the primary pointer, with its wheel), typed characters, the first
/// gamepad's buttons and left stick, and the window's size and focus into the engine's input snapshot.
/// Raylib gathers events when a frame is presented, so the snapshot taken at the start of the next frame
/// holds everything that happened since. Alt+Enter belongs to the window (fullscreen), so Enter is hidden
/// from the game while Alt is held.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int Gamepad = 0;

    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly RlPadButton[] ButtonMap = BuildButtonMap();
    private static readonly Dictionary<KeyboardKey, EngineKey> EngineKeys = BuildEngineKeys();
    private static readonly MouseButton[] MouseButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly bool[] _mouseWasDown = new bool[3];

    public void Poll(InputState state)
    {
        var keys = state.Keys;
        for (var i = 1; i < keys.Length; i++)
            keys[i] = KeyMap[i] != KeyboardKey.Null && Raylib.IsKeyDown(KeyMap[i]);
        if (keys[(int)EngineKey.LeftAlt] || keys[(int)EngineKey.RightAlt])
        {
            keys[(int)EngineKey.Enter] = false;
            keys[(int)EngineKey.KeypadEnter] = false;
        }

        // Raylib queues every key press of the frame, so a key tapped and let go between two frames is still seen.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (EngineKeys.TryGetValue((KeyboardKey)key, out var engineKey))
                state.KeyPresses[(int)engineKey] = true;
        }

        state.PointerPosition = Raylib.GetMousePosition();
        for (var i = 0; i < MouseButtons.Length; i++)
        {
            var down = Raylib.IsMouseButtonDown(MouseButtons[i]);
            state.PointerButtons[i] = down;
            // A press and its release in the same batch of events leave the button up but reported as released;
            // released without having been down at the last look, it was a click quicker than a frame.
            state.PointerPresses[i] = !down && !_mouseWasDown[i] && Raylib.IsMouseButtonReleased(MouseButtons[i]);
            _mouseWasDown[i] = down;
        }
        state.ScrollDelta = Raylib.GetMouseWheelMove();

        for (var codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
            AddCodepoint(state.TypedChars, codepoint);

        var pad = Raylib.IsGamepadAvailable(Gamepad);
        state.GamepadConnected = pad;
        var buttons = state.PadButtons;
        for (var i = 1; i < buttons.Length; i++)
            buttons[i] = pad && Raylib.IsGamepadButtonDown(Gamepad, ButtonMap[i]);
        // Raylib's stick y grows downwards; the engine's grows upwards.
        state.LeftStick = pad
            ? new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY))
            : System.Numerics.Vector2.Zero;

        state.ScreenWidth = Raylib.GetScreenWidth();
        state.ScreenHeight = Raylib.GetScreenHeight();
        state.Focused = Raylib.IsWindowFocused();
    }

    /// <summary>Adds a typed Unicode code point, as a surrogate pair when it lies beyond the basic plane.</summary>
    internal static void AddCodepoint(List<char> into, int codepoint)
    {
        if (codepoint < 0x10000)
        {
            into.Add((char)codepoint);
            return;
        }

        if (codepoint > 0x10FFFF)
            return;
        var v = codepoint - 0x10000;
        into.Add((char)(0xD800 + (v >> 10)));
        into.Add((char)(0xDC00 + (v & 0x3FF)));
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[Enum.GetValues<EngineKey>().Length];
        for (var k = EngineKey.A; k <= EngineKey.Z; k++)
            map[(int)k] = KeyboardKey.A + (k - EngineKey.A);
        for (var k = EngineKey.Digit0; k <= EngineKey.Digit9; k++)
            map[(int)k] = KeyboardKey.Zero + (k - EngineKey.Digit0);
        for (var k = EngineKey.F1; k <= EngineKey.F12; k++)
            map[(int)k] = KeyboardKey.F1 + (k - EngineKey.F1);
        map[(int)EngineKey.Space] = KeyboardKey.Space;
        map[(int)EngineKey.Enter] = KeyboardKey.Enter;
        map[(int)EngineKey.Escape] = KeyboardKey.Escape;
        map[(int)EngineKey.Tab] = KeyboardKey.Tab;
        map[(int)EngineKey.Backspace] = KeyboardKey.Backspace;
        map[(int)EngineKey.Delete] = KeyboardKey.Delete;
        map[(int)EngineKey.Insert] = KeyboardKey.Insert;
        map[(int)EngineKey.Left] = KeyboardKey.Left;
        map[(int)EngineKey.Right] = KeyboardKey.Right;
        map[(int)EngineKey.Up] = KeyboardKey.Up;
        map[(int)EngineKey.Down] = KeyboardKey.Down;
        map[(int)EngineKey.LeftShift] = KeyboardKey.LeftShift;
        map[(int)EngineKey.RightShift] = KeyboardKey.RightShift;
        map[(int)EngineKey.LeftControl] = KeyboardKey.LeftControl;
        map[(int)EngineKey.RightControl] = KeyboardKey.RightControl;
        map[(int)EngineKey.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)EngineKey.RightAlt] = KeyboardKey.RightAlt;
        map[(int)EngineKey.Home] = KeyboardKey.Home;
        map[(int)EngineKey.End] = KeyboardKey.End;
        map[(int)EngineKey.PageUp] = KeyboardKey.PageUp;
        map[(int)EngineKey.PageDown] = KeyboardKey.PageDown;
        map[(int)EngineKey.Minus] = KeyboardKey.Minus;
        map[(int)EngineKey.Equal] = KeyboardKey.Equal;
        map[(int)EngineKey.Comma] = KeyboardKey.Comma;
        map[(int)EngineKey.Period] = KeyboardKey.Period;
        map[(int)EngineKey.Slash] = KeyboardKey.Slash;
        map[(int)EngineKey.Semicolon] = KeyboardKey.Semicolon;
        map[(int)EngineKey.Apostrophe] = KeyboardKey.Apostrophe;
        map[(int)EngineKey.LeftBracket] = KeyboardKey.LeftBracket;
        map[(int)EngineKey.RightBracket] = KeyboardKey.RightBracket;
        map[(int)EngineKey.Backslash] = KeyboardKey.Backslash;
        map[(int)EngineKey.Grave] = KeyboardKey.Grave;
        map[(int)EngineKey.KeypadEnter] = KeyboardKey.KpEnter;
        return map;
    }

    private static Dictionary<KeyboardKey, EngineKey> BuildEngineKeys()
    {
        var keys = new Dictionary<KeyboardKey, EngineKey>();
        for (var i = 1; i < KeyMap.Length; i++)
        {
            if (KeyMap[i] != KeyboardKey.Null)
                keys.TryAdd(KeyMap[i], (EngineKey)i);
        }

        return keys;
    }

    private static RlPadButton[] BuildButtonMap()
    {
        var map = new RlPadButton[Enum.GetValues<PadButton>().Length];
        map[(int)PadButton.South] = RlPadButton.RightFaceDown;
        map[(int)PadButton.East] = RlPadButton.RightFaceRight;
        map[(int)PadButton.West] = RlPadButton.RightFaceLeft;
        map[(int)PadButton.North] = RlPadButton.RightFaceUp;
        map[(int)PadButton.DPadUp] = RlPadButton.LeftFaceUp;
        map[(int)PadButton.DPadDown] = RlPadButton.LeftFaceDown;
        map[(int)PadButton.DPadLeft] = RlPadButton.LeftFaceLeft;
        map[(int)PadButton.DPadRight] = RlPadButton.LeftFaceRight;
        map[(int)PadButton.LeftShoulder] = RlPadButton.LeftTrigger1;
        map[(int)PadButton.RightShoulder] = RlPadButton.RightTrigger1;
        map[(int)PadButton.Start] = RlPadButton.MiddleRight;
        map[(int)PadButton.Select] = RlPadButton.MiddleLeft;
        map[(int)PadButton.LeftStick] = RlPadButton.LeftThumb;
        map[(int)PadButton.RightStick] = RlPadButton.RightThumb;
        return map;
    }
}
