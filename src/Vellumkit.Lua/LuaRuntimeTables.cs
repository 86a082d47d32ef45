/*
 * Builds, during construction of a LuaState, the Lua registry entries that the binding later
 * reaches by integer reference or by address. The constructor goes through them in order: weak
 * table, collector function, object metatables, then two embedded scripts whose results become the
 * value metatables and the frame dispatchers. Its steps leave the Lua stack as they found it, and
 * a script that fails surfaces as the exception LuaState.PopError makes. The standard libraries
 * must already be open, because Preload looks up package.preload; InstallSearcher runs later, from
 * LuaState.Start.
 */
using System.Reflection;
using Vellumkit.Lua.Native;
using Vellumkit.Lua.Profiling;

namespace Vellumkit.Lua;

/// <summary>
/// The registry entries the binding itself needs: the weak slot→userdata map that keeps object
/// identity, the shared __gc, the metatables of unregistered objects, delegates and value types, and
/// the frame-event dispatchers.
/// </summary>
internal sealed unsafe class LuaRuntimeTables
{
    private readonly LuaState _state;

    /// <summary>
    /// The order matters: _state must be set before Preload reads it, and ObjectGc before
    /// NewObjectMetatable copies it. If anything throws here, the LuaState constructor closes the
    /// Lua state, so references taken so far need no separate release.
    /// </summary>
    public LuaRuntimeTables(LuaState state)
    {
        _state = state;
        var L = state.Handle;

        LuaNative.lua_createtable(L, 0, 0);
        LuaNative.lua_createtable(L, 0, 1);
        // Mode "v" makes the values weak: an entry does not keep its userdata alive, so the map
        // cannot stop Lua from collecting an object.
        SetField(L, "__mode", "v");
        LuaNative.lua_setmetatable(L, -2);
        WeakObjects = Ref(L);

        LuaShim.vk_push_object_gc(L, &LuaCoreFunctions.FreeSlot);
        ObjectGc = Ref(L);

        ObjectMetatable = NewObjectMetatable(L, "object", withCall: false);
        DelegateMetatable = NewObjectMetatable(L, "delegate", withCall: true);

        // The script's five results sit at top + 1 to top + 5, so kind i is read at top + 1 + i;
        // kind 2, for example, is at top + 3.
        var top = RunScript(L, "values", 0, 5);
        for (var i = 0; i < ValueMetatables.Length; i++)
        {
            ValueMetatableIds[i] = LuaNative.lua_topointer(L, top + 1 + i);
            // Ref pops what it stores, so it gets a copy; popping the result itself would break
            // the fixed indices of the later rounds.
            LuaNative.lua_pushvalue(L, top + 1 + i);
            ValueMetatables[i] = Ref(L);
        }
        LuaNative.lua_settop(L, top);

        top = LuaNative.lua_gettop(L);
        // ReportError is the script's one argument and must be on the stack before
        // RunScriptWithArgs counts down from the top.
        LuaShim.vk_push_managed(L, &LuaCoreFunctions.ReportError, 0);
        RunScriptWithArgs(L, "frame_event", 1, 3);
        // Ref takes the value on top, so the results are stored last to first: the script returns
        // update, late update, fixed update. Reordering these lines would swap the dispatchers.
        FixedUpdateDispatch = Ref(L);
        LateUpdateDispatch = Ref(L);
        UpdateDispatch = Ref(L);
        LuaNative.lua_settop(L, top);

        Preload(LuaProfiler.ModuleName, LuaProfiler.Open);
    }

    public int WeakObjects { get; }

    public int ObjectGc { get; }

    public int ObjectMetatable { get; }

    public int DelegateMetatable { get; }

    /// <summary>Indexed by <see cref="LuaShim.ValueKind"/>.</summary>
    public int[] ValueMetatables { get; } = new int[5];

    /// <summary>The same metatables by address, which stays while the registry holds them: type tests compare it.</summary>
    public nint[] ValueMetatableIds { get; } = new nint[5];

    /// <summary>
    /// A registry reference of the kind LuaState.Dispatch calls, with the delta time as the one
    /// argument and no results.
    /// </summary>
    public int UpdateDispatch { get; }

    public int LateUpdateDispatch { get; }

    public int FixedUpdateDispatch { get; }

    /// <summary>package.searchers becomes { preload, <see cref="LuaFileSearch"/> }: no path or C-library search.</summary>
    public void InstallSearcher()
    {
        var L = _state.Handle;
        var top = LuaNative.lua_gettop(L);
        PushLoaded(L);
        LuaStrings.Push(L, "package");
        LuaNative.lua_rawget(L, -2);
        LuaStrings.Push(L, "searchers");
        LuaNative.lua_rawget(L, -2);
        // The type returned tells whether slot 1 holds the preload searcher; the value itself is
        // popped and fetched again once the new table exists.
        var preload = LuaNative.lua_rawgeti(L, -1, 1);
        LuaNative.lua_pop(L, 1);
        LuaNative.lua_createtable(L, 2, 0);
        if (preload == LuaNative.LUA_TFUNCTION)
        {
            LuaNative.lua_rawgeti(L, -2, 1);
            LuaNative.lua_rawseti(L, -2, 1);
        }
        LuaShim.vk_push_managed(L, &LuaCoreFunctions.Searcher, 0);
        // Lua walks the searchers from 1 and stops at the first nil, so without a preload function
        // this one must take slot 1, not 2.
        LuaNative.lua_rawseti(L, -2, preload == LuaNative.LUA_TFUNCTION ? 2 : 1);
        LuaStrings.Push(L, "searchers");
        // Puts the key below the new table, as rawset wants key then value. The stack is then
        // loaded, package, old searchers, key, new table, which puts package at -4.
        LuaNative.lua_insert(L, -2);
        LuaNative.lua_rawset(L, -4);
        LuaNative.lua_settop(L, top);
    }

    /// <summary>No hook may run while lua_close finalises the profiler's own records.</summary>
    public void BeforeClose() => LuaNative.lua_sethook(_state.Handle, 0, 0, 0);

    /// <summary>Pushes the registry's _LOADED (package.loaded).</summary>
    public static void PushLoaded(nint L)
    {
        LuaStrings.Push(L, "_LOADED");
        LuaNative.lua_rawget(L, LuaNative.LUA_REGISTRYINDEX);
    }

    /// <summary>Makes preload[name] so that require(name) opens the library on first use.</summary>
    public void Preload(string name, LuaCFunction open)
    {
        var L = _state.Handle;
        var top = LuaNative.lua_gettop(L);
        PushLoaded(L);
        LuaStrings.Push(L, "package");
        LuaNative.lua_rawget(L, -2);
        LuaStrings.Push(L, "preload");
        LuaNative.lua_rawget(L, -2);
        LuaStrings.Push(L, name);
        LuaValues.Push(L, open);
        LuaNative.lua_rawset(L, -3);
        LuaNative.lua_settop(L, top);
    }

    /// <summary>
    /// Builds a metatable and returns its registry reference. Objects and delegates share the same
    /// __gc and __tostring; withCall adds __call, which lets a script invoke a delegate like a
    /// function.
    /// </summary>
    private int NewObjectMetatable(nint L, string name, bool withCall)
    {
        LuaNative.lua_createtable(L, 0, 4);
        SetField(L, "__name", name);
        LuaStrings.Push(L, "__gc");
        LuaNative.lua_rawgeti(L, LuaNative.LUA_REGISTRYINDEX, ObjectGc);
        LuaNative.lua_rawset(L, -3);
        LuaStrings.Push(L, "__tostring");
        LuaShim.vk_push_managed(L, &LuaCoreFunctions.ObjectToString, 0);
        LuaNative.lua_rawset(L, -3);
        if (withCall)
        {
            LuaStrings.Push(L, "__call");
            LuaShim.vk_push_managed(L, &LuaCoreFunctions.DelegateCall, 0);
            LuaNative.lua_rawset(L, -3);
        }
        return Ref(L);
    }

    /// <summary>
    /// Returns the stack height below the arguments, so the first result is at the returned value +
    /// 1. The caller must reset the stack to it.
    /// </summary>
    private int RunScript(nint L, string name, int nargs, int nresults)
    {
        var top = LuaNative.lua_gettop(L) - nargs;
        RunScriptWithArgs(L, name, nargs, nresults);
        return top;
    }

    /// <summary>Runs an embedded script with the nargs values on top as its arguments.</summary>
    private void RunScriptWithArgs(nint L, string name, int nargs, int nresults)
    {
        var top = LuaNative.lua_gettop(L) - nargs;
        var source = ReadScript(name);
        // The leading @ makes Lua treat the rest as a file name in error messages and tracebacks.
        var chunkName = LuaStrings.NullTerminated($"@vellumkit/{name}.lua");
        int status;
        fixed (byte* s = source)
        fixed (byte* n = chunkName)
            status = LuaNative.luaL_loadbufferx(L, s, (nuint)source.Length, n, null);
        if (status != LuaNative.LUA_OK) throw LuaState.PopError(L, top, status);
        // Loading leaves the chunk above its arguments, but a call needs the function below them.
        // With one argument, the chunk moves from top + 2 to top + 1 and the argument up to top +
        // 2.
        LuaNative.lua_insert(L, top + 1);
        status = LuaShim.vk_pcall(L, nargs, nresults);
        if (status != LuaNative.LUA_OK) throw LuaState.PopError(L, top, status);
    }

    private static byte[] ReadScript(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream($"Vellumkit.Lua.Scripts.{name}.lua")
            ?? throw new LuaException($"embedded script {name}.lua is missing from the assembly");
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }

    /// <summary>
    /// Sets a string field on the table at the top of the stack; after the two pushes that table is
    /// at -3, and rawset pops both again.
    /// </summary>
    private static void SetField(nint L, string key, string value)
    {
        LuaStrings.Push(L, key);
        LuaStrings.Push(L, value);
        LuaNative.lua_rawset(L, -3);
    }

    /// <summary>
    /// Pops the top value and keeps it alive in the registry. Nothing in this class releases these
    /// references, so they last as long as the state.
    /// </summary>
    private static int Ref(nint L) => LuaNative.luaL_ref(L, LuaNative.LUA_REGISTRYINDEX);
}
