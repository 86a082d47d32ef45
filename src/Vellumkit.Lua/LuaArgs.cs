using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vellumkit.Lua.Native;

namespace Vellumkit.Lua;

/// <summary>
/// The first <see cref="Max"/> arguments of a call as the shim's trampoline read them (vk_args), for
/// generated wrappers: their tests and number, boolean and object reads need no call back into Lua.
/// A number or boolean result can be handed back through <see cref="Return(long)"/> and its overloads
/// for the trampoline to push. Indices are 1-based like the Lua stack; past <see cref="Max"/>, read from L.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public unsafe struct LuaArgs
{
    public const int Max = 8;

    // vk_args: a lua_type, or this for numbers of the integer subtype (a plain number is then a float).
    private const sbyte IntegerType = 9;
    private const int ResultInteger = 1, ResultNumber = 2, ResultBoolean = 3;

    private readonly int _count;
    private int _result;
    private long _resultValue;
    private fixed sbyte _types[Max];
    private fixed long _values[Max];

    /// <summary>How many arguments the call has (lua_gettop).</summary>
    public readonly int Count => _count;

    public readonly bool IsNil(int idx) => Type(idx) <= LuaNative.LUA_TNIL;

    public readonly bool IsNumber(int idx) => Type(idx) is LuaNative.LUA_TNUMBER or IntegerType;

    public readonly bool IsInteger(int idx) => Type(idx) == IntegerType;

    public readonly bool IsString(int idx) => Type(idx) == LuaNative.LUA_TSTRING;

    public readonly bool IsBoolean(int idx) => Type(idx) == LuaNative.LUA_TBOOLEAN;

    public readonly bool IsTable(int idx) => Type(idx) == LuaNative.LUA_TTABLE;

    public readonly bool IsFunction(int idx) => Type(idx) == LuaNative.LUA_TFUNCTION;

    /// <summary>A number (tested by <see cref="IsNumber"/>) as a 64-bit integer; a float truncates like a C# cast.</summary>
    public readonly long ToInt64(int idx) =>
        IsInteger(idx) ? _values[idx - 1] : LuaValues.Truncate(BitConverter.Int64BitsToDouble(_values[idx - 1]), idx);

    public readonly int ToInt32(int idx) => LuaValues.Narrow(ToInt64(idx), idx);

    /// <summary>A number (tested by <see cref="IsNumber"/>) as a double.</summary>
    public readonly double ToDouble(int idx) =>
        IsInteger(idx) ? _values[idx - 1] : BitConverter.Int64BitsToDouble(_values[idx - 1]);

    public readonly float ToSingle(int idx) => (float)ToDouble(idx);

    /// <summary>Lua truth: everything but nil and false is true.</summary>
    public readonly bool ToBoolean(int idx) => Type(idx) switch
    {
        LuaNative.LUA_TNIL or LuaNative.LUA_TNONE => false,
        LuaNative.LUA_TBOOLEAN => _values[idx - 1] != 0,
        _ => true,
    };

    /// <summary>The object of our userdata at idx, or null for anything else (as <see cref="LuaValues.ObjectAt"/>).</summary>
    public readonly object? ObjectAt(nint L, int idx) =>
        Type(idx) == LuaNative.LUA_TUSERDATA && _values[idx - 1] >= 0
            ? LuaState.FromHandle(L).Objects.Get((int)_values[idx - 1])
            : null;

    /// <summary>Leaves the one result for the trampoline to push; returns the result count to return.</summary>
    public int Return(long value)
    {
        _result = ResultInteger;
        _resultValue = value;
        return 1;
    }

    public int Return(double value)
    {
        _result = ResultNumber;
        _resultValue = BitConverter.DoubleToInt64Bits(value);
        return 1;
    }

    public int Return(bool value)
    {
        _result = ResultBoolean;
        _resultValue = value ? 1 : 0;
        return 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly int Type(int idx) => _types[idx - 1];
}
