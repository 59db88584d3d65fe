namespace Velotrack.Engine.Core;

/// <summary>
/// Components that receive one per-frame hook, in the order they started. Removal leaves a hole that is
/// closed before the next pass, so a component switched off during a pass is skipped without reordering.
/// </summary>
internal sealed class HookList
{
    // Room for a race scene's per-frame components from the start: growing mid-race would allocate in a race frame.
    private Component?[] _items = new Component?[1024];
    private int _count;
    private int _holes;
    private readonly int _slot;

    public HookList(int slot) => _slot = slot;

    public int Count => _count - _holes;

    public void Add(Component component)
    {
        if (component.HookSlots[_slot] >= 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        component.HookSlots[_slot] = _count;
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        var index = component.HookSlots[_slot];
        if (index < 0)
            return;
        _items[index] = null;
        component.HookSlots[_slot] = -1;
        _holes++;
    }

    /// <summary>Closes the holes left by removals, keeping order. Call only between passes.</summary>
    public void Compact()
    {
        if (_holes == 0)
            return;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var c = _items[read];
            if (c == null)
                continue;
            c.HookSlots[_slot] = write;
            _items[write++] = c;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    /// <summary>Upper bound for a pass by index; entries may be null.</summary>
    public int RawCount => _count;

    public Component? this[int index] => _items[index];
}
