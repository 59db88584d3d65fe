using System.Numerics;
using Velotrack.Engine.Input;

namespace Velotrack.Engine.Hosts;

/// <summary>
/// Input played from a script: keys and buttons held or tapped (down for exactly one frame), the stick,
/// the pointer with clicks, and typed text. Tests and autoplay drive the headless host through it.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<GamepadButton> _heldButtons = new();
    private readonly List<Key> _taps = new();
    private readonly List<Key> _releaseNext = new();
    private readonly List<GamepadButton> _buttonTaps = new();
    private readonly List<GamepadButton> _buttonReleaseNext = new();
    private readonly Queue<char> _typed = new();
    private readonly Queue<bool> _pointerScript = new();
    private readonly List<Key> _quickTaps = new();
    private bool _quickClick;
    private bool _pointerDown;
    private float _scroll;

    public Vector2 PointerPosition { get; set; }

    public Vector2 LeftStick { get; set; }

    public bool GamepadConnected { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public bool Focused { get; set; } = true;

    /// <summary>Holds a key until <see cref="Release(Key)"/>.</summary>
    public void Hold(Key key) => _held.Add(key);

    public void Release(Key key) => _held.Remove(key);

    /// <summary>Presses a key in the next frame and releases it in the one after.</summary>
    public void Tap(Key key) => _taps.Add(key);

    /// <summary>A key pressed and released again before the next frame, as a real keyboard can report a quick tap.</summary>
    public void TapWithinFrame(Key key) => _quickTaps.Add(key);

    public void Hold(GamepadButton button) => _heldButtons.Add(button);

    public void Release(GamepadButton button) => _heldButtons.Remove(button);

    public void Tap(GamepadButton button) => _buttonTaps.Add(button);

    /// <summary>Types text; every character arrives in the next frame, as a fast burst of keys would.</summary>
    public void Type(string text)
    {
        foreach (var ch in text)
            _typed.Enqueue(ch);
    }

    /// <summary>Moves the pointer to <paramref name="position"/>, presses in the next frame and releases in the one after.</summary>
    public void Click(Vector2 position)
    {
        PointerPosition = position;
        _pointerScript.Enqueue(true);
        _pointerScript.Enqueue(false);
    }

    /// <summary>Moves the pointer and clicks so quickly that the button is already up again when the next frame looks.</summary>
    public void ClickWithinFrame(Vector2 position)
    {
        PointerPosition = position;
        _quickClick = true;
    }

    public void PointerDown(Vector2 position)
    {
        PointerPosition = position;
        _pointerScript.Enqueue(true);
    }

    public void PointerUp() => _pointerScript.Enqueue(false);

    /// <summary>Turns the mouse wheel in the next frame by <paramref name="notches"/> (positive: away from the player).</summary>
    public void ScrollBy(float notches) => _scroll += notches;

    public void ReleaseAll()
    {
        _held.Clear();
        _heldButtons.Clear();
        LeftStick = Vector2.Zero;
    }

    public void Poll(InputState state)
    {
        Array.Clear(state.Keys);
        Array.Clear(state.PadButtons);
        foreach (var key in _held)
            state.Keys[(int)key] = true;
        foreach (var b in _heldButtons)
            state.PadButtons[(int)b] = true;
        _releaseNext.Clear();
        foreach (var key in _taps)
        {
            state.Keys[(int)key] = true;
            _releaseNext.Add(key);
        }

        _taps.Clear();
        foreach (var key in _quickTaps)
            state.KeyPresses[(int)key] = true;
        _quickTaps.Clear();
        state.PointerPresses[0] = _quickClick;
        _quickClick = false;
        foreach (var b in _buttonTaps)
            state.PadButtons[(int)b] = true;
        _buttonTaps.Clear();
        while (_typed.Count > 0)
            state.TypedChars.Add(_typed.Dequeue());
        if (_pointerScript.Count > 0)
            _pointerDown = _pointerScript.Dequeue();
        state.PointerButtons[0] = _pointerDown;
        state.ScrollDelta = _scroll;
        _scroll = 0f;
        state.PointerPosition = PointerPosition;
        state.LeftStick = LeftStick;
        state.GamepadConnected = GamepadConnected;
        state.ScreenWidth = ScreenWidth;
        state.ScreenHeight = ScreenHeight;
        state.Focused = Focused;
    }
}
