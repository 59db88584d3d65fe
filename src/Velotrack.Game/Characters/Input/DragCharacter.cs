using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Game.Characters.Input;

/// <summary>
/// Steers the player's racer in the direction a press is dragged on screen. Each move sends the steering at
/// once, and the racer's motion integrator keeps reading <see cref="Steering"/> while the press lasts, so the
/// drag is not undone by its own input read. Only the sideways part steers: a drag up or down the screen must
/// not run the racer backwards or stop it. Nothing is sent while the racer has no control (the menu, the
/// countdown, the walk to the podium). Hooks: <c>OnEnable</c> and <c>OnDisable</c> add and remove its
/// listeners on <see cref="touchHandler"/>.
/// </summary>
public sealed class DragCharacter : Component
{
    private Action<TouchData>? _moved;
    private Action<TouchData>? _ended;

    public TouchHandler? touchHandler;

    public MainCharacter? target;

    /// <summary>The last steering sent.</summary>
    public Vector2 input;

    protected override void OnEnable()
    {
        if (touchHandler == null)
            return;
        _moved ??= OnTouchMoved;
        _ended ??= OnTouchEnded;
        touchHandler.onTouchMoved += _moved;
        touchHandler.onTouchEnded += _ended;
    }

    protected override void OnDisable()
    {
        if (touchHandler == null)
            return;
        touchHandler.onTouchMoved -= _moved;
        touchHandler.onTouchEnded -= _ended;
    }

    /// <summary>The sideways steering of the press under way (forward left to the racer's default); zero without one.</summary>
    public Vector2 Steering => touchHandler is { isTouched: true } ? new Vector2(input.X, 0f) : Vector2.Zero;

    public void OnTouchMoved(TouchData data)
    {
        var offset = new Vector2(data.touchOffset.X, data.touchOffset.Y);
        input = offset == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(offset);
        if (TargetHasControl(out var handler))
            handler.SetInput(Steering, false);
    }

    public void OnTouchEnded(TouchData data)
    {
        input = Vector2.Zero;
        if (TargetHasControl(out var handler))
            handler.SetInput(Vector2.Zero, false);
    }

    private bool TargetHasControl(out Motion.CharacterInputHandler handler)
    {
        handler = target?.CharacterHandler!;
        return handler != null && handler.AllowControl && handler.Controller is { IsActiveAndEnabled: true };
    }
}
