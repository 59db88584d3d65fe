namespace Velotrack.Engine.UI;

/// <summary>
/// The drawing steps of one canvas for the current frame. Kept between frames and cleared at each build, so
/// once its array has grown to the screen's needs a frame adds no garbage.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] _items = new UIDrawCommand[64];

    public int Count { get; private set; }

    /// <summary>The command at <paramref name="index"/>, by reference so hosts do not copy it.</summary>
    public ref readonly UIDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    internal void Clear()
    {
        // Drop references to strings and textures so a closed screen does not keep them alive.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    /// <summary>Appends a cleared command and returns it for filling in.</summary>
    internal ref UIDrawCommand Add(UIDrawKind kind)
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        ref var command = ref _items[Count++];
        command.Kind = kind;
        return ref command;
    }
}
