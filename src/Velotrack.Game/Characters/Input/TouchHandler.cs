using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Input;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Characters.Input;

/// <summary>
/// Turns touches, or the primary mouse button on the desktop, into press, move, release and click events on
/// the world (presses over the interface are left to it). With <see cref="freeTouch"/> off, only presses whose
/// camera ray hits <see cref="target"/> (or this object) on its layer count. Hooks: <c>Update</c> reads input.
/// </summary>
public sealed class TouchHandler : Component
{
    public bool freeTouch = true;

    public GameObject? target;

    public event Action<TouchData>? onTouchBegan;

    public event Action<TouchData>? onTouchMoved;

    public event Action<TouchData>? onTouchEnded;

    public event Action<TouchData>? onClick;

    /// <summary>Listeners bound in the scene, raised after <see cref="onClick"/>.</summary>
    public event Action? clickEvent;

    public bool isTouched;

    public Vector3 touchDown;

    public Vector3 touchMove;

    /// <summary>The press under way has moved.</summary>
    public bool Drag { get; set; }

    /// <summary>True when the pointer, or a finger that just came down, is over an interface element.</summary>
    public static bool IsPointerOverInterface(World world)
    {
        if (world.UI.IsPointerOverUI)
            return true;
        if (world.Input.TouchCount > 0)
        {
            var touch = world.Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began)
                return world.UI.IsPointOverUI(touch.Position);
        }

        return false;
    }

    protected override void Update()
    {
        var input = World.Input;
        // Most frames bring no press, drag or release: then there is nothing to hand on, and no need to ask the
        // interface what lies under the pointer (a hit test over every canvas).
        if (input.TouchCount == 0 && !input.GetMouseButtonDown(0) && !(isTouched && (input.GetMouseButton(0) || input.GetMouseButtonUp(0))))
            return;
        if (IsPointerOverInterface(World))
            return;
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            var point = new Vector3(touch.Position, 0f);
            if (touch.Phase == TouchPhase.Began)
                HandleTouchDown(point);
            else if (isTouched && touch.Phase == TouchPhase.Moved)
                HandleTouchMoved(point);
            else if (isTouched && touch.Phase == TouchPhase.Ended)
                HandleTouchEnded(point);
        }

        var pointer = new Vector3(input.MousePosition, 0f);
        if (input.GetMouseButtonDown(0))
            HandleTouchDown(pointer);
        else if (isTouched && input.GetMouseButton(0))
            HandleTouchMoved(pointer);
        else if (isTouched && input.GetMouseButtonUp(0))
            HandleTouchEnded(pointer);
    }

    public void HandleTouchDown(Vector3 point)
    {
        var ray = RayThrough(point);
        if (!freeTouch)
        {
            var owner = target ?? GameObject;
            if (!World.Physics.Raycast(ray.Origin, ray.Direction, float.PositiveInfinity, 1 << owner.Layer, out var hit, includeTriggers: true)
                || hit.GameObject != owner)
                return;
        }

        var data = new TouchData(point, point - touchMove, ray.Origin, ray.Direction);
        Drag = false;
        isTouched = true;
        touchDown = point;
        touchMove = point;
        onTouchBegan?.Invoke(data);
    }

    public void HandleTouchMoved(Vector3 point)
    {
        if (point == touchDown)
            return;
        Drag = true;
        var ray = RayThrough(point);
        var data = new TouchData(point, point - touchMove, ray.Origin, ray.Direction);
        touchMove = point;
        onTouchMoved?.Invoke(data);
    }

    public void HandleTouchEnded(Vector3 point)
    {
        var ray = RayThrough(point);
        var data = new TouchData(point, Vector3.Zero, ray.Origin, ray.Direction);
        onTouchEnded?.Invoke(data);
        isTouched = false;
        if (!Drag)
        {
            onClick?.Invoke(data);
            clickEvent?.Invoke();
        }
    }

    private (Vector3 Origin, Vector3 Direction) RayThrough(Vector3 point)
    {
        var camera = Camera.Main(World);
        if (camera == null)
            return (Vector3.Zero, Vector3.UnitZ);
        return camera.ScreenPointToRay(new Vector2(point.X, point.Y), World.UI.ScreenWidth, World.UI.ScreenHeight);
    }
}
