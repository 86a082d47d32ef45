using System.Numerics;
using System.Runtime.CompilerServices;
using Vellumkit.Engine.Core;
using Vellumkit.Lua.Native;
using ValueKind = Vellumkit.Lua.Native.LuaShim.ValueKind;

namespace Vellumkit.Lua;

/// <summary>
/// Conversions between Lua values and .NET values, for generated wrappers and hand-written callbacks.
/// None of them raises a Lua error; the To* conversions throw <see cref="LuaException"/> for values
/// that do not fit, which the callback's catch turns into a Lua error.
/// </summary>
public static unsafe class LuaValues
{
    // ---------------------------------------------------------------- type tests

    /// <summary>nil or no value at all.</summary>
    public static bool IsNil(nint L, int idx) => LuaNative.lua_type(L, idx) <= LuaNative.LUA_TNIL;

    public static bool IsNumber(nint L, int idx) => LuaNative.lua_type(L, idx) == LuaNative.LUA_TNUMBER;

    /// <summary>A number of the integer subtype (3, not 3.0).</summary>
    public static bool IsInteger(nint L, int idx) => LuaNative.lua_isinteger(L, idx) != 0;

    /// <summary>A string (numbers do not count).</summary>
    public static bool IsString(nint L, int idx) => LuaNative.lua_type(L, idx) == LuaNative.LUA_TSTRING;

    public static bool IsBoolean(nint L, int idx) => LuaNative.lua_type(L, idx) == LuaNative.LUA_TBOOLEAN;

    public static bool IsTable(nint L, int idx) => LuaNative.lua_type(L, idx) == LuaNative.LUA_TTABLE;

    public static bool IsFunction(nint L, int idx) => LuaNative.lua_type(L, idx) == LuaNative.LUA_TFUNCTION;

    public static bool IsVector2(nint L, int idx) => IsValue(L, idx, ValueKind.Vector2);

    public static bool IsVector3(nint L, int idx) => IsValue(L, idx, ValueKind.Vector3);

    public static bool IsVector4(nint L, int idx) => IsValue(L, idx, ValueKind.Vector4);

    public static bool IsQuaternion(nint L, int idx) => IsValue(L, idx, ValueKind.Quaternion);

    public static bool IsColor(nint L, int idx) => IsValue(L, idx, ValueKind.Color);

    /// <summary>
    /// The object of the userdata at idx, or null for anything else (nil, other values, foreign userdata).
    /// One slot lookup and no type parameter, so generated wrappers test its type with an exact cast.
    /// </summary>
    public static object? ObjectAt(nint L, int idx)
    {
        var slot = LuaShim.vk_toslot(L, idx);
        return slot < 0 ? null : LuaState.FromHandle(L).Objects.Get(slot);
    }

    /// <summary>Object userdata holding a T; nil passes for reference types.</summary>
    public static bool Is<T>(nint L, int idx)
    {
        var slot = LuaShim.vk_toslot(L, idx);
        if (slot < 0) return !typeof(T).IsValueType && IsNil(L, idx);
        return LuaState.FromHandle(L).Objects.Get(slot) is T;
    }

    // ---------------------------------------------------------------- to .NET

    // The conversions are small enough to inline into the generated wrappers; what is rare lives apart.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long ToInt64(nint L, int idx)
    {
        int isnum;
        var v = LuaNative.lua_tointegerx(L, idx, &isnum);
        return isnum != 0 ? v : NonIntegralToInt64(L, idx);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ToInt32(nint L, int idx)
    {
        var v = ToInt64(L, idx);
        return v is >= int.MinValue and <= int.MaxValue ? (int)v : throw OutOfRange(v, idx, 32);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double ToDouble(nint L, int idx)
    {
        int isnum;
        var d = LuaNative.lua_tonumberx(L, idx, &isnum);
        return isnum != 0 ? d : throw Mismatch(L, idx, "number");
    }

    public static float ToSingle(nint L, int idx) => (float)ToDouble(L, idx);

    /// <summary>Lua truth: everything but nil and false is true.</summary>
    public static bool ToBoolean(nint L, int idx) => LuaNative.lua_toboolean(L, idx) != 0;

    /// <summary>A string (numbers convert, as in Lua); null for nil.</summary>
    public static string? ToString(nint L, int idx) =>
        LuaStrings.Read(L, idx) ?? (IsNil(L, idx) ? null : throw Mismatch(L, idx, "string"));

    /// <summary>The bytes of a Lua string (the Lua byte buffer), zero bytes included; null for nil.</summary>
    public static byte[]? ToBytes(nint L, int idx)
    {
        if (IsNil(L, idx)) return null;
        if (!IsString(L, idx)) throw Mismatch(L, idx, "byte string");
        return LuaStrings.View(L, idx).ToArray();
    }

    /// <summary>The object of a userdata; null for nil; throws when it is not a T.</summary>
    public static T? ToObject<T>(nint L, int idx) where T : class
    {
        var slot = LuaShim.vk_toslot(L, idx);
        if (slot < 0) return IsNil(L, idx) ? null : throw Mismatch(L, idx, typeof(T).Name);
        return LuaState.FromHandle(L).Objects.Get(slot) switch
        {
            T t => t,
            null => null,
            var other => throw new LuaException($"{typeof(T).Name} expected at argument #{idx}, got {other.GetType().Name}"),
        };
    }

    public static Vector2 ToVector2(nint L, int idx)
    {
        double* v = stackalloc double[2];
        ReadValue(L, idx, ValueKind.Vector2, v);
        return new Vector2((float)v[0], (float)v[1]);
    }

    public static Vector3 ToVector3(nint L, int idx)
    {
        double* v = stackalloc double[3];
        ReadValue(L, idx, ValueKind.Vector3, v);
        return new Vector3((float)v[0], (float)v[1], (float)v[2]);
    }

    public static Vector4 ToVector4(nint L, int idx)
    {
        double* v = stackalloc double[4];
        ReadValue(L, idx, ValueKind.Vector4, v);
        return new Vector4((float)v[0], (float)v[1], (float)v[2], (float)v[3]);
    }

    public static Quaternion ToQuaternion(nint L, int idx)
    {
        double* v = stackalloc double[4];
        ReadValue(L, idx, ValueKind.Quaternion, v);
        return new Quaternion((float)v[0], (float)v[1], (float)v[2], (float)v[3]);
    }

    public static Color ToColor(nint L, int idx)
    {
        double* v = stackalloc double[4];
        ReadValue(L, idx, ValueKind.Color, v);
        return new Color((float)v[0], (float)v[1], (float)v[2], (float)v[3]);
    }

    /// <summary>A new reference to the function at idx (the caller disposes it); null for nil.</summary>
    public static LuaFunction? ToFunction(nint L, int idx)
    {
        if (IsNil(L, idx)) return null;
        if (!IsFunction(L, idx)) throw Mismatch(L, idx, "function");
        LuaNative.lua_pushvalue(L, idx);
        return LuaState.FromHandle(L).CreateFunction(L);
    }

    /// <summary>A new reference to the table at idx (the caller disposes it); null for nil.</summary>
    public static LuaTable? ToTable(nint L, int idx)
    {
        if (IsNil(L, idx)) return null;
        if (!IsTable(L, idx)) throw Mismatch(L, idx, "table");
        LuaNative.lua_pushvalue(L, idx);
        return LuaState.FromHandle(L).CreateTable(L);
    }

    /// <summary>The delegate for a Lua function (the same instance while it lives) or a delegate userdata.</summary>
    public static TDelegate? ToDelegate<TDelegate>(nint L, int idx) where TDelegate : Delegate =>
        (TDelegate?)LuaDelegates.ToDelegate(L, idx, typeof(TDelegate));

    /// <summary>An enumeration from its integer value or its name.</summary>
    public static TEnum ToEnum<TEnum>(nint L, int idx) where TEnum : struct, Enum
    {
        if (IsString(L, idx))
        {
            var name = LuaStrings.Read(L, idx)!;
            return Enum.TryParse<TEnum>(name, out var parsed) ? parsed
                : throw new LuaException($"'{name}' is not a value of {typeof(TEnum).Name}");
        }
        var v = ToInt64(L, idx);
        return Unsafe.SizeOf<TEnum>() switch
        {
            1 => Unsafe.BitCast<byte, TEnum>((byte)v),
            2 => Unsafe.BitCast<short, TEnum>((short)v),
            4 => Unsafe.BitCast<int, TEnum>((int)v),
            _ => Unsafe.BitCast<long, TEnum>(v),
        };
    }

    /// <summary>
    /// Any Lua value as an object: nil→null, boolean→bool, integer→long, float→double, string,
    /// userdata→its object, function→LuaFunction, vectors and colours→boxed values, table→LuaTable.
    /// </summary>
    public static object? ToVariant(nint L, int idx)
    {
        switch (LuaNative.lua_type(L, idx))
        {
            case LuaNative.LUA_TNIL or LuaNative.LUA_TNONE: return null;
            case LuaNative.LUA_TBOOLEAN: return LuaNative.lua_toboolean(L, idx) != 0;
            case LuaNative.LUA_TNUMBER: return IsInteger(L, idx) ? (object)ToInt64(L, idx) : ToDouble(L, idx);
            case LuaNative.LUA_TSTRING: return LuaStrings.Read(L, idx);
            case LuaNative.LUA_TUSERDATA: return ToObject<object>(L, idx);
            case LuaNative.LUA_TLIGHTUSERDATA: return LuaNative.lua_touserdata(L, idx);
            case LuaNative.LUA_TFUNCTION: return ToFunction(L, idx);
            case LuaNative.LUA_TTABLE:
                return ValueKindOf(L, idx) switch
                {
                    ValueKind.Vector2 => ToVector2(L, idx),
                    ValueKind.Vector3 => ToVector3(L, idx),
                    ValueKind.Vector4 => ToVector4(L, idx),
                    ValueKind.Quaternion => ToQuaternion(L, idx),
                    ValueKind.Color => ToColor(L, idx),
                    _ => ToTable(L, idx),
                };
            default: return null;
        }
    }

    /// <summary>The value at idx as T, for generic callers (nil gives the default value).</summary>
    public static T? To<T>(nint L, int idx)
    {
        if (IsNil(L, idx)) return default;
        if (typeof(T) == typeof(int)) return As<int, T>(ToInt32(L, idx));
        if (typeof(T) == typeof(long)) return As<long, T>(ToInt64(L, idx));
        if (typeof(T) == typeof(float)) return As<float, T>(ToSingle(L, idx));
        if (typeof(T) == typeof(double)) return As<double, T>(ToDouble(L, idx));
        if (typeof(T) == typeof(bool)) return As<bool, T>(ToBoolean(L, idx));
        if (typeof(T) == typeof(short)) return As<short, T>(checked((short)ToInt64(L, idx)));
        if (typeof(T) == typeof(byte)) return As<byte, T>(checked((byte)ToInt64(L, idx)));
        if (typeof(T) == typeof(uint)) return As<uint, T>(checked((uint)ToInt64(L, idx)));
        if (typeof(T) == typeof(ulong)) return As<ulong, T>(unchecked((ulong)ToInt64(L, idx)));
        if (typeof(T) == typeof(Vector2)) return As<Vector2, T>(ToVector2(L, idx));
        if (typeof(T) == typeof(Vector3)) return As<Vector3, T>(ToVector3(L, idx));
        if (typeof(T) == typeof(Vector4)) return As<Vector4, T>(ToVector4(L, idx));
        if (typeof(T) == typeof(Quaternion)) return As<Quaternion, T>(ToQuaternion(L, idx));
        if (typeof(T) == typeof(Color)) return As<Color, T>(ToColor(L, idx));
        if (typeof(T).IsEnum) return (T)Enum.ToObject(typeof(T), ToInt64(L, idx));
        if (typeof(T) == typeof(string)) return (T)(object)ToString(L, idx)!;
        if (typeof(T) == typeof(byte[])) return (T)(object)ToBytes(L, idx)!;
        if (typeof(T) == typeof(object)) return (T?)ToVariant(L, idx);
        if (typeof(T) == typeof(LuaFunction)) return (T)(object)ToFunction(L, idx)!;
        if (typeof(T) == typeof(LuaTable)) return (T)(object)ToTable(L, idx)!;
        if (typeof(Delegate).IsAssignableFrom(typeof(T))) return (T?)(object?)LuaDelegates.ToDelegate(L, idx, typeof(T));
        return ToObject<object>(L, idx) is T t ? t : throw Mismatch(L, idx, typeof(T).Name);
    }

    // ---------------------------------------------------------------- to Lua

    public static void Push(nint L, bool value) => LuaNative.lua_pushboolean(L, value ? 1 : 0);

    public static void Push(nint L, int value) => LuaNative.lua_pushinteger(L, value);

    public static void Push(nint L, long value) => LuaNative.lua_pushinteger(L, value);

    public static void Push(nint L, float value) => LuaNative.lua_pushnumber(L, value);

    public static void Push(nint L, double value) => LuaNative.lua_pushnumber(L, value);

    public static void Push(nint L, string? value)
    {
        if (value is null) LuaNative.lua_pushnil(L);
        else LuaStrings.Push(L, value);
    }

    /// <summary>A byte array as a Lua byte string (zero bytes included).</summary>
    public static void Push(nint L, byte[]? value)
    {
        if (value is null) LuaNative.lua_pushnil(L);
        else LuaStrings.Push(L, value.AsSpan());
    }

    public static void Push(nint L, ReadOnlySpan<byte> value) => LuaStrings.Push(L, value);

    public static void Push(nint L, Vector2 v)
    {
        double* d = stackalloc double[2] { v.X, v.Y };
        PushValue(L, ValueKind.Vector2, d);
    }

    public static void Push(nint L, Vector3 v)
    {
        double* d = stackalloc double[3] { v.X, v.Y, v.Z };
        PushValue(L, ValueKind.Vector3, d);
    }

    public static void Push(nint L, Vector4 v)
    {
        double* d = stackalloc double[4] { v.X, v.Y, v.Z, v.W };
        PushValue(L, ValueKind.Vector4, d);
    }

    public static void Push(nint L, Quaternion q)
    {
        double* d = stackalloc double[4] { q.X, q.Y, q.Z, q.W };
        PushValue(L, ValueKind.Quaternion, d);
    }

    public static void Push(nint L, Color c)
    {
        double* d = stackalloc double[4] { c.R, c.G, c.B, c.A };
        PushValue(L, ValueKind.Color, d);
    }

    /// <summary>The referenced value (nil for null or a released reference of another state).</summary>
    public static void Push(nint L, LuaReference? value)
    {
        if (value is null) LuaNative.lua_pushnil(L);
        else if (value.State != LuaState.FromHandle(L)) throw new LuaException("a Lua reference cannot cross to another Lua state");
        else value.Push(L);
    }

    public static void Push(nint L, LuaCFunction fn)
    {
        if (fn.IsManaged) LuaShim.vk_push_managed(L, (delegate* unmanaged[Cdecl]<nint, int>)fn.Pointer, 0);
        else LuaNative.lua_pushcclosure(L, fn.Pointer, 0);
    }

    /// <summary>Any value by its runtime type; objects become userdata with the same identity every time.</summary>
    public static void Push(nint L, object? value)
    {
        switch (value)
        {
            case null: LuaNative.lua_pushnil(L); break;
            case string s: LuaStrings.Push(L, s); break;
            case bool b: Push(L, b); break;
            case int i: LuaNative.lua_pushinteger(L, i); break;
            case long l: LuaNative.lua_pushinteger(L, l); break;
            case double d: LuaNative.lua_pushnumber(L, d); break;
            case float f: LuaNative.lua_pushnumber(L, f); break;
            case short s: LuaNative.lua_pushinteger(L, s); break;
            case byte b: LuaNative.lua_pushinteger(L, b); break;
            case sbyte b: LuaNative.lua_pushinteger(L, b); break;
            case ushort u: LuaNative.lua_pushinteger(L, u); break;
            case uint u: LuaNative.lua_pushinteger(L, u); break;
            case ulong u: LuaNative.lua_pushinteger(L, unchecked((long)u)); break;
            case byte[] bytes: LuaStrings.Push(L, bytes.AsSpan()); break;
            case Enum e: LuaNative.lua_pushinteger(L, Convert.ToInt64(e, null)); break;
            case Vector2 v: Push(L, v); break;
            case Vector3 v: Push(L, v); break;
            case Vector4 v: Push(L, v); break;
            case Quaternion q: Push(L, q); break;
            case Color c: Push(L, c); break;
            case LuaReference r: Push(L, r); break;
            case LuaCFunction fn: Push(L, fn); break;
            case Delegate d when LuaDelegates.TryGetFunction(d, out var fn) && fn!.IsAlive: fn.Push(L); break;
            default: PushUserdata(L, value); break;
        }
    }

    /// <summary>A value of static type T without boxing for numbers, vectors and enums.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Push<T>(nint L, T value)
    {
        if (typeof(T) == typeof(int)) LuaNative.lua_pushinteger(L, Unsafe.As<T, int>(ref value));
        else if (typeof(T) == typeof(long)) LuaNative.lua_pushinteger(L, Unsafe.As<T, long>(ref value));
        else if (typeof(T) == typeof(float)) LuaNative.lua_pushnumber(L, Unsafe.As<T, float>(ref value));
        else if (typeof(T) == typeof(double)) LuaNative.lua_pushnumber(L, Unsafe.As<T, double>(ref value));
        else if (typeof(T) == typeof(bool)) Push(L, Unsafe.As<T, bool>(ref value));
        else if (typeof(T) == typeof(Vector2)) Push(L, Unsafe.As<T, Vector2>(ref value));
        else if (typeof(T) == typeof(Vector3)) Push(L, Unsafe.As<T, Vector3>(ref value));
        else if (typeof(T) == typeof(Vector4)) Push(L, Unsafe.As<T, Vector4>(ref value));
        else if (typeof(T) == typeof(Quaternion)) Push(L, Unsafe.As<T, Quaternion>(ref value));
        else if (typeof(T) == typeof(Color)) Push(L, Unsafe.As<T, Color>(ref value));
        else if (typeof(T).IsEnum) PushEnum(L, value);
        else if (typeof(T) == typeof(string)) Push(L, Unsafe.As<T, string?>(ref value));
        else Push(L, (object?)value);
    }

    /// <summary>The type of the value at idx as a message names it: the C# type for objects, Vector3 for vectors.</summary>
    public static string DescribeType(nint L, int idx)
    {
        var type = LuaNative.lua_type(L, idx);
        if (type == LuaNative.LUA_TUSERDATA)
        {
            var slot = LuaShim.vk_toslot(L, idx);
            if (slot >= 0 && LuaState.FromHandle(L).Objects.Get(slot) is { } obj) return obj.GetType().Name;
        }
        if (type == LuaNative.LUA_TTABLE && ValueKindOf(L, idx) is { } kind) return kind.ToString();
        if (type == LuaNative.LUA_TNUMBER) return IsInteger(L, idx) ? "integer" : "number";
        return LuaStrings.TypeName(L, type);
    }

    // ---------------------------------------------------------------- plumbing

    /// <summary>
    /// A value of a class type as userdata (the same userdata while it lives), nil for null: the push for
    /// exported classes without <see cref="Push(nint, object?)"/>'s long type switch. Values with a Lua form
    /// of their own (a base-typed variable may hold one) still take it.
    /// </summary>
    public static void PushObject(nint L, object? obj)
    {
        if (obj is null || obj is string or Delegate or LuaReference or Array or ValueType)
        {
            Push(L, obj);
            return;
        }
        PushUserdata(L, obj);
    }

    internal static void PushUserdata(nint L, object obj)
    {
        var state = LuaState.FromHandle(L);
        var objects = state.Objects;
        var weak = state.Runtime.WeakObjects;
        if (objects.TryGetSlot(obj, out var slot))
        {
            if (LuaShim.vk_push_existing(L, weak, slot) != 0) return;
        }
        else
        {
            slot = objects.Add(obj);
        }
        LuaShim.vk_push_new_object(L, weak, slot, objects.NextGeneration(slot), state.Types.MetatableFor(obj.GetType()));
    }

    private static void PushEnum<T>(nint L, T value)
    {
        long v = Unsafe.SizeOf<T>() switch
        {
            1 => Unsafe.As<T, byte>(ref value),
            2 => Unsafe.As<T, short>(ref value),
            4 => Unsafe.As<T, int>(ref value),
            _ => Unsafe.As<T, long>(ref value),
        };
        LuaNative.lua_pushinteger(L, v);
    }

    private static void PushValue(nint L, ValueKind kind, double* values) =>
        LuaShim.vk_push_values(L, LuaState.FromHandle(L).Runtime.ValueMetatables[(int)kind], kind, values);

    private static void ReadValue(nint L, int idx, ValueKind kind, double* values)
    {
        if (LuaShim.vk_to_values(L, idx, kind, values) == 0) throw Mismatch(L, idx, kind.ToString());
    }

    private static bool IsValue(nint L, int idx, ValueKind kind) =>
        LuaShim.vk_has_metatable(L, idx, LuaState.FromHandle(L).Runtime.ValueMetatables[(int)kind]) != 0;

    private static ValueKind? ValueKindOf(nint L, int idx)
    {
        for (var k = ValueKind.Vector2; k <= ValueKind.Color; k++)
            if (IsValue(L, idx, k)) return k;
        return null;
    }

    /// <summary>A float (or a numeric string) where an integer is wanted: truncated like a C# cast when it fits.</summary>
    private static long NonIntegralToInt64(nint L, int idx)
    {
        int isnum;
        var d = LuaNative.lua_tonumberx(L, idx, &isnum);
        if (isnum == 0) throw Mismatch(L, idx, "integer");
        if (!double.IsFinite(d) || d < -9.2233720368547758e18 || d >= 9.2233720368547758e18)
            throw new LuaException($"number {d} at argument #{idx} does not fit in a 64-bit integer");
        return (long)d;
    }

    private static LuaException OutOfRange(long value, int idx, int bits) =>
        new($"number {value} at argument #{idx} does not fit in a {bits}-bit integer");

    private static LuaException Mismatch(nint L, int idx, string expected) =>
        new($"{expected} expected at argument #{idx}, got {DescribeType(L, idx)}");

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TTo As<TFrom, TTo>(TFrom value) => Unsafe.As<TFrom, TTo>(ref value);
}
