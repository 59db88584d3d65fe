using System.Numerics;
using Velotrack.Engine.Input;

namespace Velotrack.Game.Screens.Autoplay;

/// <summary>
/// The host's input with a finger of the game's own on top: a requested click moves the pointer to a point and
/// holds the primary button for one frame, then lets go, exactly as a player's click reaches the UI. Between
/// clicks the host's devices come through untouched, so autoplay runs the same on every host.
/// </summary>
public sealed class AutoplayPointer : IInputSource
{
    private readonly IInputSource _inner;
    private Vector2 _target;
    private int _phase;

    public AutoplayPointer(IInputSource inner) => _inner = inner;

    /// <summary>True from a request until the release has been delivered.</summary>
    public bool Busy => _phase != 0;

    /// <summary>Presses at <paramref name="screen"/> (window pixels) in the next frame and releases in the one after.</summary>
    public void Click(Vector2 screen)
    {
        _target = screen;
        _phase = 1;
    }

    public void Poll(InputState state)
    {
        _inner.Poll(state);
        if (_phase == 0)
            return;
        state.PointerPosition = _target;
        state.PointerButtons[0] = _phase == 1;
        _phase = _phase == 1 ? 2 : 0;
    }
}
