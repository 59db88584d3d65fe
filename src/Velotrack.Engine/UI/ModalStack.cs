using Velotrack.Engine.Core;

namespace Velotrack.Engine.UI;

/// <summary>
/// The layers above every screen that own the keyboard and gamepad while they are open (an ad, the store's
/// confirmation sheet), the topmost last: <c>world.UI.Modals</c>. While one is open the event system keeps
/// navigation among the topmost layer's widgets and hands the back key to that layer instead of raising
/// <see cref="UIEventSystem.OnBack"/>, so the screens under it do not react. The pointer is left alone; a layer's
/// own backdrop catches it. A layer that closed during this frame still counts for <see cref="IsOpenOrJustClosed"/>
/// until the frame ends, so the key press that closed it is not taken a second time by what lies beneath.
/// Kept by the world rather than by a scene's event system, so a layer stays in charge across a scene load.
/// </summary>
public sealed class ModalStack
{
    private readonly World _world;
    private readonly List<Layer> _layers = new();
    private long _closedFrame = -1;

    internal ModalStack(World world) => _world = world;

    private readonly record struct Layer(Transform Owner, Action? Back);

    /// <summary>The topmost open layer, or null. A layer destroyed without closing counts as closed.</summary>
    public Transform? Top
    {
        get
        {
            while (_layers.Count > 0 && _layers[^1].Owner.GameObject.IsDestroyed)
                Remove(_layers.Count - 1);
            return _layers.Count > 0 ? _layers[^1].Owner : null;
        }
    }

    /// <summary>True while a layer is open, or one closed during the current frame.</summary>
    public bool IsOpenOrJustClosed => Top != null || _closedFrame == _world.Time.FrameCount;

    /// <summary>
    /// Opens <paramref name="owner"/> over every other layer (moving it to the top when it is open already).
    /// <paramref name="onBack"/> is what the back key does while it is the topmost (null: nothing).
    /// </summary>
    public void Open(Transform owner, Action? onBack)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var index = IndexOf(owner);
        if (index >= 0)
            _layers.RemoveAt(index);
        _layers.Add(new Layer(owner, onBack));
    }

    /// <summary>Closes <paramref name="owner"/>; nothing when it is not open.</summary>
    public void Close(Transform owner)
    {
        var index = IndexOf(owner);
        if (index >= 0)
            Remove(index);
    }

    /// <summary>True while <paramref name="owner"/> is an open layer.</summary>
    public bool IsOpen(Transform owner) => IndexOf(owner) >= 0;

    /// <summary>Gives the back key to the topmost layer; false when none is open (the screens get it).</summary>
    internal bool TakeBack()
    {
        if (Top == null)
            return false;
        _layers[^1].Back?.Invoke();
        return true;
    }

    private int IndexOf(Transform owner)
    {
        for (var i = _layers.Count - 1; i >= 0; i--)
        {
            if (_layers[i].Owner == owner)
                return i;
        }

        return -1;
    }

    private void Remove(int index)
    {
        _layers.RemoveAt(index);
        _closedFrame = _world.Time.FrameCount;
    }
}
