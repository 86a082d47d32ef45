namespace Vellumkit.Engine.Loop;

/// <summary>
/// An ordered list that the loop walks while callbacks add and remove items: removal empties the slot,
/// additions go to the end (walks bound their count first, so new items wait for the next walk), and
/// <see cref="Compact"/> closes the gaps in place between walks. Each item keeps its own index (found
/// through <typeparamref name="TKey"/>), so adding and removing never search. Nothing allocates once
/// capacity is reached.
/// </summary>
internal class SlotList<T, TKey> where T : class where TKey : ISlotKey<T>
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
        ref var slot = ref TKey.Slot(item);
        if (slot >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = Count;
        _items[Count++] = item;
    }

    public bool Contains(T item)
    {
        var slot = TKey.Slot(item);
        return slot >= 0 && slot < Count && _items[slot] == item;
    }

    public void Remove(T item)
    {
        if (!Contains(item)) return;
        ref var slot = ref TKey.Slot(item);
        _items[slot] = null;
        slot = -1;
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
            TKey.Slot(item) = write;
            _items[write++] = item;
        }
        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }
}

/// <summary>A <see cref="SlotList{T, TKey}"/> of items that each sit in one list only.</summary>
internal sealed class SlotList<T> : SlotList<T, OwnSlot<T>> where T : class, ISlotted;
