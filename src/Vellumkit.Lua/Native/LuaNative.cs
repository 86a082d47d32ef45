/*
 * Binds the Lua C API through source-generated P/Invoke and rebuilds in C# the stack helpers that
 * C headers supply as macros, such as lua_pop and lua_remove. Data travels over the Lua stack: a
 * caller such as LuaTable pushes operands, calls an operation that consumes or adds values,
 * converts the result through LuaValues and pops what is left. Positive indices count from the
 * bottom of the current frame and negative ones from the top, so each push shifts what a negative
 * index means.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vellumkit.Lua.Native;

/// <summary>
/// The Lua 5.4 C API, declared by hand. Functions that can neither allocate nor call back into Lua
/// skip the GC transition; everything else keeps it, because an allocation can run a finaliser that
/// calls managed code. From inside a callback only functions that cannot raise may be used.
/// </summary>
[SuppressMessage("Interoperability", "CA1401", Justification = "Generated registration code in other assemblies calls the C API directly.")]
public static unsafe partial class LuaNative
{
    internal const string Library = "lua5.4";

    /// <summary>
    /// A pseudo-index, -1001000, that lies below any real stack index. It must equal the value
    /// compiled into the native library, and lua_upvalueindex counts down from it.
    /// </summary>
    public const int LUA_REGISTRYINDEX = -1000000 - 1000;
    /// <summary>
    /// This and LUA_RIDX_GLOBALS are integer keys in the registry table, not stack indices.
    /// </summary>
    public const int LUA_RIDX_MAINTHREAD = 1;
    public const int LUA_RIDX_GLOBALS = 2;
    public const int LUA_MULTRET = -1;
    /// <summary>
    /// Free slots Lua guarantees when it enters a C function; pushing more than that needs
    /// lua_checkstack first.
    /// </summary>
    public const int LUA_MINSTACK = 20;
    /// <summary>
    /// luaL_ref never returns this, so it can mark an empty reference; for a nil value it returns
    /// LUA_REFNIL. luaL_unref ignores both.
    /// </summary>
    public const int LUA_NOREF = -2;
    public const int LUA_REFNIL = -1;

    public const int LUA_OK = 0;
    public const int LUA_YIELD = 1;
    public const int LUA_ERRRUN = 2;
    public const int LUA_ERRSYNTAX = 3;
    public const int LUA_ERRMEM = 4;
    public const int LUA_ERRERR = 5;

    /// <summary>
    /// Reported for an index that holds no value. It sorts below LUA_TNIL, which lets
    /// LuaValues.IsNil cover both cases with one &lt;= test.
    /// </summary>
    public const int LUA_TNONE = -1;
    public const int LUA_TNIL = 0;
    public const int LUA_TBOOLEAN = 1;
    public const int LUA_TLIGHTUSERDATA = 2;
    public const int LUA_TNUMBER = 3;
    public const int LUA_TSTRING = 4;
    public const int LUA_TTABLE = 5;
    public const int LUA_TFUNCTION = 6;
    public const int LUA_TUSERDATA = 7;
    public const int LUA_TTHREAD = 8;

    public const int LUA_GCCOLLECT = 2;
    /// <summary>
    /// Whole kilobytes in use; LUA_GCCOUNTB gives the remaining bytes, so 3 and 512 mean 3 * 1024 +
    /// 512 = 3584 bytes.
    /// </summary>
    public const int LUA_GCCOUNT = 3;
    public const int LUA_GCCOUNTB = 4;

    /// <summary>
    /// Upvalue 1 is at -1001001, upvalue 2 at -1001002.
    /// </summary>
    public static int lua_upvalueindex(int i) => LUA_REGISTRYINDEX - i;

    // ---- state ----
    [LibraryImport(Library)] public static partial nint luaL_newstate();
    [LibraryImport(Library)] public static partial void luaL_openlibs(nint L);
    [LibraryImport(Library)] public static partial void lua_close(nint L);
    /// <summary>
    /// Pushes the new thread as well as returning its pointer. Threads are garbage collected, so
    /// the pointer is valid only while something in Lua still references the thread.
    /// </summary>
    [LibraryImport(Library)] public static partial nint lua_newthread(nint L);
    [LibraryImport(Library)] public static partial int lua_resetthread(nint L);
    [LibraryImport(Library)] public static partial int lua_resume(nint L, nint from, int narg, out int nres);
    /// <summary>
    /// Pops the function and its arguments, then leaves either the results or a single error
    /// object. msgh is the stack index of a message handler, or 0 for none.
    /// </summary>
    [LibraryImport(Library)] public static partial int lua_pcallk(nint L, int nargs, int nresults, int msgh, nint ctx, nint k);
    [LibraryImport(Library)] public static partial void lua_setwarnf(nint L, delegate* unmanaged[Cdecl]<nint, byte*, int, void> f, nint ud);
    /// <summary>
    /// Returns 0 when the stack cannot grow, instead of raising.
    /// </summary>
    [LibraryImport(Library)] public static partial int lua_checkstack(nint L, int n);
    /// <summary>
    /// Both threads must belong to the same Lua state.
    /// </summary>
    [LibraryImport(Library)] public static partial void lua_xmove(nint from, nint to, int n);
    [LibraryImport(Library)] public static partial void lua_sethook(nint L, nint f, int mask, int count);

    // ---- stack (no allocation) ----
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_gettop(nint L);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_settop(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_absindex(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushvalue(nint L, int idx);
    /// <summary>
    /// Rotates the slots from idx to the top: a b c becomes c a b for n = 1 and b c a for n = -1.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_rotate(nint L, int idx, int n);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_copy(nint L, int fromidx, int toidx);
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_status(nint L);

    // ---- access (no allocation) ----
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_type(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_isinteger(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_isnumber(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial double lua_tonumberx(nint L, int idx, int* isnum);
    /// <summary>
    /// Accepts 3, 3.0 and "3" but clears isnum for 3.5, which sends LuaValues.ToInt64 to its
    /// truncating path. Check isnum, as a failed conversion also returns 0.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition] public static partial long lua_tointegerx(nint L, int idx, int* isnum);
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_toboolean(nint L, int idx);
    /// <summary>
    /// Bytes for a string, the border for a table, the block size for a full userdata, and 0 for
    /// other values.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition] public static partial nuint lua_rawlen(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial nint lua_touserdata(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial nint lua_tothread(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial nint lua_topointer(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_rawequal(nint L, int idx1, int idx2);
    /// <summary>
    /// Takes a type tag from lua_type, not a stack index.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition] public static partial nint lua_typename(nint L, int tp);

    /// <summary>Converts numbers to strings in place, which allocates; see <see cref="lua_tostringview"/>.</summary>
    [LibraryImport(Library)] public static partial byte* lua_tolstring(nint L, int idx, out nuint len);

    /// <summary>lua_tolstring for a value already known to be a string: no conversion, no allocation.</summary>
    [LibraryImport(Library, EntryPoint = "lua_tolstring"), SuppressGCTransition]
    internal static partial byte* lua_tostringview(nint L, int idx, out nuint len);

    // ---- push (no allocation) ----
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushnil(nint L);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushnumber(nint L, double n);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushinteger(nint L, long n);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushboolean(nint L, int b);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushlightuserdata(nint L, nint p);

    // ---- push (allocates) ----
    [LibraryImport(Library)] public static partial byte* lua_pushlstring(nint L, byte* s, nuint len);
    /// <summary>
    /// Pops n upvalues from the stack into the new closure.
    /// </summary>
    [LibraryImport(Library)] public static partial void lua_pushcclosure(nint L, nint fn, int n);
    [LibraryImport(Library)] public static partial int lua_pushthread(nint L);
    [LibraryImport(Library)] public static partial void lua_createtable(nint L, int narr, int nrec);
    [LibraryImport(Library)] public static partial nint lua_newuserdatauv(nint L, nuint sz, int nuvalue);

    // ---- raw table access ----
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_rawget(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_rawgeti(nint L, int idx, long n);
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_rawgetp(nint L, int idx, nint p);
    /// <summary>
    /// Pushes nothing when it returns 0, so pop only after a nonzero result.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_getmetatable(nint L, int idx);
    /// <summary>
    /// Expects the key below the value and pops both; idx is resolved while they are still on the
    /// stack, hence -3 in LuaTable.Set.
    /// </summary>
    [LibraryImport(Library)] public static partial void lua_rawset(nint L, int idx);
    [LibraryImport(Library)] public static partial void lua_rawseti(nint L, int idx, long n);
    [LibraryImport(Library)] public static partial void lua_rawsetp(nint L, int idx, nint p);
    [LibraryImport(Library)] public static partial int lua_setmetatable(nint L, int idx);
    /// <summary>
    /// Pops the key and pushes the next key and value, or nothing when it returns 0. Calling
    /// lua_tolstring on a numeric key changes it in place and confuses the traversal.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_next(nint L, int idx);

    // ---- references, loading ----
    [LibraryImport(Library)] public static partial int luaL_ref(nint L, int t);
    [LibraryImport(Library)] public static partial void luaL_unref(nint L, int t, int r);
    /// <summary>
    /// Leaves the compiled chunk on the stack, or an error message when the status is not LUA_OK.
    /// </summary>
    [LibraryImport(Library)] public static partial int luaL_loadbufferx(nint L, byte* buff, nuint sz, byte* name, byte* mode);
    [LibraryImport(Library)] public static partial void luaL_traceback(nint L, nint L1, byte* msg, int level);

    // ---- helpers ----
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_pop(nint L, int n) => lua_settop(L, -n - 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_pushglobaltable(nint L) => lua_rawgeti(L, LUA_REGISTRYINDEX, LUA_RIDX_GLOBALS);

    /// <summary>
    /// With table, value on the stack and idx -2, the rotation gives value, table and the pop drops
    /// the table. idx must be a real stack index, because a pseudo-index cannot be rotated.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_remove(nint L, int idx)
    {
        lua_rotate(L, idx, -1);
        lua_pop(L, 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_insert(nint L, int idx) => lua_rotate(L, idx, 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_replace(nint L, int idx)
    {
        // Copying comes before the pop so that a negative idx is still counted with the source
        // value on top.
        lua_copy(L, -1, idx);
        lua_pop(L, 1);
    }

    /// <summary>The LUA_EXTRASPACE word in front of every lua_State (threads inherit it from the main state).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ref nint ExtraSpace(nint L) => ref *(nint*)(L - sizeof(nint));
}
