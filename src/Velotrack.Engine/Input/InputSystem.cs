using System.Numerics;

namespace Velotrack.Engine.Input;

/// <summary>
/// What components read: keys held, pressed and released this frame, the named axes "Horizontal" and
/// "Vertical" (arrows, A/D/W/S and the gamepad's left stick), the primary pointer, touches and the platform.
/// </summary>
public sealed class InputSystem
{
    private readonly InputState _current = new();
    private readonly InputState _previous = new();
    private readonly Dictionary<string, float> _overrides = new(StringComparer.Ordinal);
    private float _horizontal;
    private float _vertical;

    public InputSystem(IInputSource source) => Source = source;

    public IInputSource Source { get; set; }

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    /// <summary>Keys bound to steering; settings may rebind them.</summary>
    public Key LeftKey { get; set; } = Key.A;
    public Key RightKey { get; set; } = Key.D;
    public Key UpKey { get; set; } = Key.W;
    public Key DownKey { get; set; } = Key.S;

    /// <summary>The raw snapshot of this frame (hosts and the UI toolkit read it).</summary>
    public InputState State => _current;

    public int ScreenWidth => _current.ScreenWidth;

    public int ScreenHeight => _current.ScreenHeight;

    internal void BeginFrame(float unscaledDelta)
    {
        _previous.CopyFrom(_current);
        _current.ClearTransient();
        _current.Touches.Clear();
        Source.Poll(_current);
        HoldQuickPresses(_current.Keys, _current.KeyPresses);
        HoldQuickPresses(_current.PointerButtons, _current.PointerPresses);
        _horizontal = NextAxis(_horizontal, true, unscaledDelta);
        _vertical = NextAxis(_vertical, false, unscaledDelta);
    }

    /// <summary>
    /// A press that went down and up again between two snapshots is seen as held for this frame, so it is
    /// released in the next: a click or a tap is never lost, however short.
    /// </summary>
    private static void HoldQuickPresses(bool[] held, bool[] presses)
    {
        for (var i = 0; i < held.Length; i++)
            held[i] |= presses[i];
    }

    public bool GetKey(Key key) => _current.Keys[(int)key];

    /// <summary>The key went down this frame; also a key released and pressed again between two frames.</summary>
    public bool GetKeyDown(Key key) => _current.Keys[(int)key] && (!_previous.Keys[(int)key] || _current.KeyPresses[(int)key]);

    public bool GetKeyUp(Key key) => !_current.Keys[(int)key] && _previous.Keys[(int)key];

    public bool GetButton(GamepadButton button) => _current.PadButtons[(int)button];

    public bool GetButtonDown(GamepadButton button) => _current.PadButtons[(int)button] && !_previous.PadButtons[(int)button];

    public bool GetButtonUp(GamepadButton button) => !_current.PadButtons[(int)button] && _previous.PadButtons[(int)button];

    public bool AnyKeyDown
    {
        get
        {
            for (var i = 1; i < _current.Keys.Length; i++)
            {
                if (_current.Keys[i] && (!_previous.Keys[i] || _current.KeyPresses[i]))
                    return true;
            }

            return false;
        }
    }

    /// <summary>Pointer button 0 is the primary (left mouse button).</summary>
    public bool GetMouseButton(int button) => _current.PointerButtons[button];

    public bool GetMouseButtonDown(int button) =>
        _current.PointerButtons[button] && (!_previous.PointerButtons[button] || _current.PointerPresses[button]);

    public bool GetMouseButtonUp(int button) => !_current.PointerButtons[button] && _previous.PointerButtons[button];

    public Vector2 MousePosition => _current.PointerPosition;

    public Vector2 MouseDelta => _current.PointerPosition - _previous.PointerPosition;

    public float ScrollDelta => _current.ScrollDelta;

    public IReadOnlyList<char> TypedCharacters => _current.TypedChars;

    public int TouchCount => _current.Touches.Count;

    public Touch GetTouch(int index) => _current.Touches[index];

    public Vector2 LeftStick => _current.LeftStick;

    public bool GamepadConnected => _current.GamepadConnected;

    public bool HasFocus => _current.Focused;

    /// <summary>
    /// A named axis in [-1, 1], eased toward the keys held (about a third of a second to full) and
    /// snapping to 0 when the direction reverses, so steering with keys feels like a stick.
    /// A stick deflection is passed through as it is.
    /// </summary>
    public float GetAxis(string name)
    {
        if (_overrides.TryGetValue(name, out var forced))
            return forced;
        return name switch
        {
            "Horizontal" => _horizontal,
            "Vertical" => _vertical,
            _ => 0f,
        };
    }

    /// <summary>A named axis without easing: -1, 0 or 1 from keys, or the stick's value.</summary>
    public float GetAxisRaw(string name)
    {
        if (_overrides.TryGetValue(name, out var forced))
            return forced;
        return name switch
        {
            "Horizontal" => RawAxis(true),
            "Vertical" => RawAxis(false),
            _ => 0f,
        };
    }

    /// <summary>Forces an axis to a value until cleared (autoplay and tests).</summary>
    public void SetAxisOverride(string name, float? value)
    {
        if (value is { } v)
            _overrides[name] = Math.Clamp(v, -1f, 1f);
        else
            _overrides.Remove(name);
    }

    private float NextAxis(float current, bool horizontal, float dt)
    {
        var keys = KeyAxis(horizontal);
        if (keys != 0f)
            return SmoothAxis(current, keys, dt);
        var stick = StickAxis(horizontal);
        return stick != 0f ? stick : SmoothAxis(current, 0f, dt);
    }

    private float RawAxis(bool horizontal)
    {
        var keys = KeyAxis(horizontal);
        return keys != 0f ? keys : StickAxis(horizontal);
    }

    private float StickAxis(bool horizontal)
    {
        var stick = horizontal ? _current.LeftStick.X : _current.LeftStick.Y;
        return MathF.Abs(stick) < 0.15f ? 0f : Math.Clamp(stick, -1f, 1f);
    }

    private float KeyAxis(bool horizontal)
    {
        var k = _current.Keys;
        float keys;
        if (horizontal)
            keys = (k[(int)Key.Right] || k[(int)RightKey] ? 1f : 0f) - (k[(int)Key.Left] || k[(int)LeftKey] ? 1f : 0f);
        else
            keys = (k[(int)Key.Up] || k[(int)UpKey] ? 1f : 0f) - (k[(int)Key.Down] || k[(int)DownKey] ? 1f : 0f);
        return keys;
    }

    private const float AxisSensitivity = 3f;

    private static float SmoothAxis(float current, float target, float dt)
    {
        if (target == 0f)
            return MathF.Abs(current) <= AxisSensitivity * dt ? 0f : current - MathF.Sign(current) * AxisSensitivity * dt;
        if (MathF.Sign(target) != MathF.Sign(current) && current != 0f)
            current = 0f;
        var step = AxisSensitivity * dt;
        return MathF.Abs(target - current) <= step ? target : current + MathF.Sign(target - current) * step;
    }
}
