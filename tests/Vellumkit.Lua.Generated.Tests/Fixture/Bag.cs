/*
 * Indexes count from zero even from Lua, and looking up an item that is absent returns -1.
 */
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>Indexers by integer and by name.</summary>
[LuaExport]
public class Bag
{
    private readonly List<string> _items = ["a", "b", "c"];

    public int Count => _items.Count;

    public string this[int index]
    {
        get => _items[index];
        set => _items[index] = value;
    }

    public int this[string item] => _items.IndexOf(item);
}
