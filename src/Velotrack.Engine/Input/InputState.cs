using System.Numerics;

namespace Velotrack.Engine.Input;

/// <summary>
/// A snapshot of the devices for one frame, written by the host's <see cref="IInputSource"/>.
/// Pointer coordinates are window pixels, y down.
/// </summary>
public sealed class InputState
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] PadButtons = new bool[ButtonCount];
    public readonly bool[] PointerButtons = new bool[3];

    /// <summary>
    /// Keys that went down since the last snapshot, even when they are up again by now: a tap shorter than a
    /// frame still counts as held for this one frame (a host whose devices report whole events fills these).
    /// </summary>
    public readonly bool[] KeyPresses = new bool[KeyCount];

    /// <summary>Pointer buttons that went down since the last snapshot, even when released again by now (a quick click).</summary>
    public readonly bool[] PointerPresses = new bool[3];

    public Vector2 PointerPosition;
    public float ScrollDelta;

    /// <summary>Left stick of the first gamepad, x right, y up, each in [-1, 1].</summary>
    public Vector2 LeftStick;

    public bool GamepadConnected;

    /// <summary>Characters typed this frame, in order.</summary>
    public readonly List<char> TypedChars = new();

    public readonly List<Touch> Touches = new();

    /// <summary>Window size in pixels, so UI and projection know the screen.</summary>
    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;

    /// <summary>True while the window has focus.</summary>
    public bool Focused = true;

    public void ClearTransient()
    {
        TypedChars.Clear();
        ScrollDelta = 0f;
        Array.Clear(KeyPresses);
        Array.Clear(PointerPresses);
    }

    internal void CopyFrom(InputState other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.PadButtons, PadButtons, PadButtons.Length);
        Array.Copy(other.PointerButtons, PointerButtons, PointerButtons.Length);
        PointerPosition = other.PointerPosition;
        LeftStick = other.LeftStick;
        GamepadConnected = other.GamepadConnected;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        Focused = other.Focused;
    }
}

/// <summary>Fills the frame's input snapshot. The desktop reads Raylib; the headless host plays a script.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}

/// <summary>No devices at all.</summary>
public sealed class NullInputSource : IInputSource
{
    public void Poll(InputState state)
    {
    }
}
