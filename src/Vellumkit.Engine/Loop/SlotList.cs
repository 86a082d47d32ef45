namespace Vellumkit.Engine.Loop;

/// <summary>
/// An ordered list that the loop walks while callbacks add and remove items: removal empties the slot,
/// additions go to the end (walks bound their count first, so new items wait for the next walk), and
/// <see cref="Compact"/> closes the gaps in place between walks. Nothing allocates once capacity is reached.
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    private T?[] _items = new T?[16];
    private int _holes;

    /// <summary>Slots in use, empty ones included; bound a walk by this before it starts.</summary>
    public int Count { get; private set; }

    /// <summary>Items actually present.</summary>
    public int Live => Count - _holes;

    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (item.Slot >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.Slot = Count;
        _items[Count++] = item;
    }

    public bool Contains(T item) => item.Slot >= 0 && item.Slot < Count && _items[item.Slot] == item;

    public void Remove(T item)
    {
        if (!Contains(item)) return;
        _items[item.Slot] = null;
        item.Slot = -1;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            var item = _items[read];
            if (item is null) continue;
            item.Slot = write;
            _items[write++] = item;
        }
        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }
}
