namespace Kestrova.Engine.Scenes;

/// <summary>
/// The components that receive one per-step hook. Removal leaves a hole that is compacted after the
/// pass, and additions land past the end, so a pass can iterate by index while hooks add and remove.
/// </summary>
internal sealed class ComponentList(int slotIndex)
{
    private Component?[] _items = new Component?[64];
    private int _holes;

    public int Count { get; private set; }

    public Component? this[int index] => _items[index];

    public void Add(Component component)
    {
        if (component.Slots[slotIndex] >= 0)
            return;
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        component.Slots[slotIndex] = Count;
        _items[Count++] = component;
    }

    public void Remove(Component component)
    {
        var slot = component.Slots[slotIndex];
        if (slot < 0)
            return;
        _items[slot] = null;
        component.Slots[slotIndex] = -1;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0)
            return;
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var item = _items[read];
            if (item == null)
                continue;
            item.Slots[slotIndex] = write;
            _items[write++] = item;
        }
        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }
}
