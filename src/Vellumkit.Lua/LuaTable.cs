using Vellumkit.Lua.Native;

namespace Vellumkit.Lua;

/// <summary>A reference to a Lua table. Reads and writes are raw (no metamethods).</summary>
public sealed class LuaTable : LuaReference
{
    internal LuaTable(LuaState state, int reference) : base(state, reference) { }

    public T? Get<T>(string key)
    {
        var L = PushSelf();
        LuaStrings.Push(L, key);
        LuaNative.lua_rawget(L, -2);
        return PopResult<T>(L);
    }

    public T? Get<T>(long index)
    {
        var L = PushSelf();
        LuaNative.lua_rawgeti(L, -1, index);
        return PopResult<T>(L);
    }

    public void Set<T>(string key, T value)
    {
        var L = PushSelf();
        LuaStrings.Push(L, key);
        LuaValues.Push(L, value);
        LuaNative.lua_rawset(L, -3);
        LuaNative.lua_pop(L, 1);
    }

    public void Set<T>(long index, T value)
    {
        var L = PushSelf();
        LuaValues.Push(L, value);
        LuaNative.lua_rawseti(L, -2, index);
        LuaNative.lua_pop(L, 1);
    }

    /// <summary>The raw length (the border of the array part).</summary>
    public long Length
    {
        get
        {
            var L = PushSelf();
            var n = (long)LuaNative.lua_rawlen(L, -1);
            LuaNative.lua_pop(L, 1);
            return n;
        }
    }

    /// <summary>The function stored under key, or null when there is none.</summary>
    public LuaFunction? GetFunction(string key)
    {
        var L = PushSelf();
        LuaStrings.Push(L, key);
        var found = LuaNative.lua_rawget(L, -2) == LuaNative.LUA_TFUNCTION;
        LuaNative.lua_remove(L, -2);
        if (found) return State.CreateFunction(L);
        LuaNative.lua_pop(L, 1);
        return null;
    }

    /// <summary>Calls the function under name with the table itself as the first argument (name(self)).</summary>
    public void CallMethod(string name)
    {
        using var fn = GetFunction(name) ?? throw new LuaException($"the table has no function '{name}'");
        fn.Call(this);
    }

    private static T? PopResult<T>(nint L)
    {
        try
        {
            return LuaValues.To<T>(L, -1);
        }
        finally
        {
            LuaNative.lua_pop(L, 2);
        }
    }
}
