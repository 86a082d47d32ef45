using System.Collections;
using System.Globalization;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>
/// Lua tables built from native collections, in the state of <see cref="App.LuaMgr"/>. Sequences get the
/// string keys "0", "1", ... in enumeration order. Every form gives null while Lua is not usable.
/// </summary>
public static class LuaUtil
{
    public static LuaTable? CreateLuaTable() => App.LuaMgr.DoString<LuaTable>("return {}");

    public static LuaTable? CreateLuaTable(IEnumerable sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        var table = CreateLuaTable();
        if (table is null) return null;
        var index = 0;
        foreach (var item in sequence)
            table.Set(index++.ToString(CultureInfo.InvariantCulture), item);
        return table;
    }

    public static LuaTable? CreateLuaTable(IList list) => CreateLuaTable((IEnumerable)list);

    /// <summary>Keys of exact type int become integer keys and string keys string keys; other keys are skipped.</summary>
    public static LuaTable? CreateLuaTable(IDictionary dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        var table = CreateLuaTable();
        if (table is null) return null;
        foreach (DictionaryEntry entry in dictionary)
        {
            if (entry.Key is int number) table.Set(number, entry.Value);
            else if (entry.Key is string text) table.Set(text, entry.Value);
        }
        return table;
    }

    public static LuaTable? toLuaTable(IEnumerable sequence) => CreateLuaTable(sequence);

    public static LuaTable? toLuaTable(IList list) => CreateLuaTable(list);

    public static LuaTable? toLuaTable(IDictionary dictionary) => CreateLuaTable(dictionary);
}
