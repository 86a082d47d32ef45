/*
 * Entry points that native code calls through unmanaged function pointers: warnings, object
 * release, tostring, error reports, delegate calls and module search. Each body sits in a try
 * block because a managed exception must not unwind into native frames. Callbacks that return int
 * pass the exception to LuaErrors.Raise and return its result; the void ones can only log it.
 * Otherwise the int returned is the number of results left on the Lua stack.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Lua.Native;

namespace Vellumkit.Lua;

/// <summary>The binding's own callbacks from Lua. Like every callback they return, never raise.</summary>
internal static unsafe class LuaCoreFunctions
{
    /// <summary>
    /// Pieces of a warning still being assembled, kept per thread so that threads do not mix their
    /// text; created on first use.
    /// </summary>
    [ThreadStatic] private static StringBuilder? t_warning;

    /// <summary>Lua's warn(): pieces are joined until the last one, then logged.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void Warn(nint ud, byte* message, int toBeContinued)
    {
        try
        {
            var piece = Marshal.PtrToStringUTF8((nint)message) ?? string.Empty;
            var sb = t_warning ??= new StringBuilder();
            if (sb.Length == 0 && toBeContinued == 0 && piece.StartsWith('@')) return; // control message
            sb.Append(piece);
            // For warn("a", "b"), "a" arrives with a nonzero flag and waits here; "b" arrives with
            // 0 and "ab" is logged.
            if (toBeContinued != 0) return;
            Log.Warning($"Lua warning: {sb}");
            sb.Clear();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Called by the objects' __gc in the shim.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void FreeSlot(nint L, int slot, int generation)
    {
        try
        {
            LuaState.FromHandle(L).Objects.Release(slot, generation);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int ObjectToString(nint L)
    {
        try
        {
            var obj = LuaValues.ToObject<object>(L, 1);
            LuaStrings.Push(L, obj?.ToString() ?? "null");
            return 1;
        }
        catch (Exception e)
        {
            return LuaErrors.Raise(L, e);
        }
    }

    /// <summary>Logs an error that a script caught and handed over (frame handlers).</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int ReportError(nint L)
    {
        try
        {
            // When Read yields null, the log names the value's type instead.
            Log.Error(LuaStrings.Read(L, 1) ?? $"Lua error ({LuaValues.DescribeType(L, 1)} value)");
            return 0;
        }
        catch (Exception e)
        {
            return LuaErrors.Raise(L, e);
        }
    }

    /// <summary>__call of C# delegates that reach Lua.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int DelegateCall(nint L)
    {
        try
        {
            var d = LuaValues.ToObject<Delegate>(L, 1) ?? throw new LuaException("attempt to call a null delegate");
            // The invoker is chosen by the delegate's runtime type; it reads arguments from index
            // 2, pushes any result and returns the count.
            return LuaDelegates.InvokerFor(d.GetType())(d, L);
        }
        catch (Exception e)
        {
            return LuaErrors.Raise(L, e);
        }
    }

    /// <summary>The package.searchers entry: finds modules through <see cref="LuaFileSearch.Current"/>.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int Searcher(nint L)
    {
        try
        {
            var name = LuaValues.ToString(L, 1) ?? throw new LuaException("module name expected");
            var search = LuaFileSearch.Current;
            if (search is null)
            {
                // A searcher that finds nothing returns a string, which require adds to its
                // "module not found" message; hence the leading newline and tab.
                LuaStrings.Push(L, "\n\tno script source");
                return 1;
            }
            // Module "ui.menu" is looked up as "ui/menu".
            var bytes = search.ReadFile(name.Replace('.', '/'));
            if (bytes is null)
            {
                LuaStrings.Push(L, $"\n\tno script '{name}' in the search paths");
                return 1;
            }
            var chunkName = LuaStrings.NullTerminated(LuaFileSearch.ChunkNameOf(name.Replace('.', '/')));
            int status;
            fixed (byte* b = bytes)
            fixed (byte* n = chunkName)
                status = LuaNative.luaL_loadbufferx(L, b, (nuint)bytes.Length, n, null);
            // On failure the loader leaves its message on top of the stack. This is raised as an
            // error, not returned as "not found", so require stops instead of trying the next
            // searcher.
            if (status != LuaNative.LUA_OK)
                return LuaErrors.Error(L, $"error loading module '{name}':\n\t{LuaStrings.Read(L, -1)}");
            // The compiled chunk is already on the stack as the loader; the name above it is the
            // extra value require passes to that loader.
            LuaStrings.Push(L, name);
            return 2;
        }
        catch (Exception e)
        {
            return LuaErrors.Raise(L, e);
        }
    }
}
