namespace Vellumkit.Lua;

/// <summary>
/// The managed objects that Lua holds as userdata. A slot's generation grows each time a new
/// userdata is made for it, so a late __gc of an old userdata cannot free a slot in use.
/// </summary>
internal sealed class LuaObjectTable
{
    private object?[] _items = new object?[64];
    private int[] _generations = new int[64];
    private readonly Stack<int> _free = new();
    private readonly Dictionary<object, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _next = 1; // slot 0 stays empty: Lua arrays start at 1

    public int Count => _slots.Count;

    public bool TryGetSlot(object obj, out int slot) => _slots.TryGetValue(obj, out slot);

    public object? Get(int slot) => (uint)slot < (uint)_items.Length ? _items[slot] : null;

    public int Add(object obj)
    {
        int slot;
        if (!_free.TryPop(out slot))
        {
            slot = _next++;
            if (slot == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
                Array.Resize(ref _generations, _generations.Length * 2);
            }
        }
        _items[slot] = obj;
        _slots.Add(obj, slot);
        return slot;
    }

    /// <summary>Starts a new userdata generation for the slot and returns it.</summary>
    public int NextGeneration(int slot) => ++_generations[slot];

    public void Release(int slot, int generation)
    {
        if ((uint)slot >= (uint)_items.Length || _generations[slot] != generation) return;
        var obj = _items[slot];
        if (obj is null) return;
        _items[slot] = null;
        _slots.Remove(obj);
        _free.Push(slot);
    }

    public void Clear()
    {
        Array.Clear(_items);
        _slots.Clear();
        _free.Clear();
        _next = 1;
    }
}
