using Vellumkit.Lua.Native;

namespace Vellumkit.Lua.Profiling;

/// <summary>
/// The Lua profiler module, require("profiler"): call and return hooks set with lua_sethook in the
/// shim count calls and inclusive time per function.
///   profiler:start()   profiler:stop()   profiler:report() -> text   profiler:records() -> list   profiler:clear()
/// </summary>
public static class LuaProfiler
{
    public const string ModuleName = "profiler";

    /// <summary>Drops the native records of the state (the host does this when it detaches the profiler).</summary>
    public static void ClearRecords(LuaState state) => LuaShim.vk_profiler_clear(state.Handle);

    /// <summary>Functions with a native record.</summary>
    public static int RecordCount(LuaState state) => LuaShim.vk_profiler_record_count(state.Handle);

    internal static LuaCFunction Open => LuaCFunction.FromNative(LuaNativeLibrary.ShimExport("vk_luaopen_profiler"));
}
