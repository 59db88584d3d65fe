using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Game.Characters.Input;

/// <summary>
/// Steers the player's racer in the direction a press is dragged on screen. Hooks: <c>OnEnable</c> and
/// <c>OnDisable</c> add and remove its listeners on <see cref="touchHandler"/>.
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

    public void OnTouchMoved(TouchData data)
    {
        var offset = new Vector2(data.touchOffset.X, data.touchOffset.Y);
        input = offset == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(offset);
        target?.CharacterHandler?.SetInput(input, false);
    }

    public void OnTouchEnded(TouchData data) => target?.CharacterHandler?.SetInput(Vector2.Zero, false);
}
