/*
 * Checks how LuaUtil copies C# collections into Lua tables. The key types matter as much as the
 * values, so Describe puts the table into the global t and lets a script list its keys with their
 * types. The list is sorted, because neither pairs nor a Hashtable promises an order.
 */
using System.Collections;
using GameLogic;

namespace Vellumkit.Framework.Tests.Lua;

public class LuaUtilTests : LuaTest
{
    // Lists every key of the global "t" as "type:key=value", sorted.
    private const string DescribeT = """
        local out = {}
        for k, v in pairs(t) do out[#out + 1] = (math.type(k) or type(k)) .. ":" .. tostring(k) .. "=" .. tostring(v) end
        table.sort(out)
        return table.concat(out, " ")
        """;

    /// <summary>
    /// The keys are strings counted from 0, not Lua's integers from 1, so scripts must index with
    /// t["0"]; t[1] finds nothing.
    /// </summary>
    [Fact]
    public void Sequences_get_the_string_keys_0_1_2_in_order()
    {
        StartLua();
        using var fromList = LuaUtil.CreateLuaTable(new List<string> { "a", "b", "c" })!;
        using var fromSequence = LuaUtil.toLuaTable(Enumerable.Range(10, 3));

        Assert.Equal("string:0=a string:1=b string:2=c", Describe(fromList));
        Assert.Equal("string:0=10 string:1=11 string:2=12", Describe(fromSequence!));
        Assert.Equal(0L, LuaUtil.CreateLuaTable()!.Length);
    }

    /// <summary>
    /// The key's C# type decides, not its value: 3L and (short)5 would fit a Lua integer but are
    /// skipped like 4.5, without an error.
    /// </summary>
    [Fact]
    public void Dictionaries_keep_int_and_string_keys_and_skip_the_others()
    {
        StartLua();
        var dictionary = new Hashtable { [1] = "one", ["two"] = 2, [3L] = "long", [4.5] = "double", [(short)5] = "short" };

        using var table = LuaUtil.CreateLuaTable(dictionary)!;

        Assert.Equal("integer:1=one string:two=2", Describe(table));
        Assert.Equal("integer:7=seven", Describe(LuaUtil.toLuaTable(new Dictionary<int, string> { [7] = "seven" })!));
    }

    /// <summary>
    /// No StartLua comes first, so the manager has no usable state, and null is returned instead of
    /// an exception.
    /// </summary>
    [Fact]
    public void Without_a_usable_state_there_is_no_table()
    {
        Assert.Null(LuaUtil.CreateLuaTable());
        Assert.Null(LuaUtil.CreateLuaTable(new List<int> { 1 }));
        Assert.Null(LuaUtil.CreateLuaTable(new Hashtable { [1] = 1 }));
    }

    private static string Describe(Vellumkit.Lua.LuaTable table)
    {
        using var globals = Lua.DoString<Vellumkit.Lua.LuaTable>("return _G")!;
        globals.Set("t", table);
        return Lua.DoString<string>(DescribeT)!;
    }
}
