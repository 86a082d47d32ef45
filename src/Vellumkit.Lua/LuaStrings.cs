using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text;
using Vellumkit.Lua.Native;

namespace Vellumkit.Lua;

/// <summary>UTF-8 crossings. Short strings are encoded on the stack so pushing them allocates nothing.</summary>
internal static unsafe class LuaStrings
{
    private const int StackLimit = 512;

    public static void Push(nint L, string s)
    {
        var max = s.Length * 3;
        if (max <= StackLimit)
        {
            byte* buffer = stackalloc byte[StackLimit];
            var n = Encoding.UTF8.GetBytes(s, new Span<byte>(buffer, StackLimit));
            LuaNative.lua_pushlstring(L, buffer, (nuint)n);
            return;
        }
        var rented = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(s));
        try
        {
            var n = Encoding.UTF8.GetBytes(s, rented);
            fixed (byte* p = rented) LuaNative.lua_pushlstring(L, p, (nuint)n);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public static void Push(nint L, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes) LuaNative.lua_pushlstring(L, p, (nuint)bytes.Length);
    }

    /// <summary>The string at idx (numbers are converted, as Lua does); null for anything else.</summary>
    public static string? Read(nint L, int idx)
    {
        var type = LuaNative.lua_type(L, idx);
        if (type == LuaNative.LUA_TSTRING)
        {
            var p = LuaNative.lua_tostringview(L, idx, out var len);
            return Encoding.UTF8.GetString(p, checked((int)len));
        }
        if (type == LuaNative.LUA_TNUMBER)
        {
            var p = LuaNative.lua_tolstring(L, idx, out var len);
            return Encoding.UTF8.GetString(p, checked((int)len));
        }
        return null;
    }

    /// <summary>The raw bytes of the string at idx (no conversion); empty span for non-strings.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ReadOnlySpan<byte> View(nint L, int idx)
    {
        if (LuaNative.lua_type(L, idx) != LuaNative.LUA_TSTRING) return default;
        var p = LuaNative.lua_tostringview(L, idx, out var len);
        return new ReadOnlySpan<byte>(p, checked((int)len));
    }

    public static string TypeName(nint L, int type) =>
        Marshal(LuaNative.lua_typename(L, type)) ?? "no value";

    private static string? Marshal(nint p) => System.Runtime.InteropServices.Marshal.PtrToStringUTF8(p);

    /// <summary>A NUL-terminated UTF-8 copy for C APIs that take a chunk name.</summary>
    public static byte[] NullTerminated(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }
}
