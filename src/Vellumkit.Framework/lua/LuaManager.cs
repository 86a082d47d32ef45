using System.Globalization;
using GameCore;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Lua;
using Vellumkit.Lua.Frames;
using Vellumkit.Lua.Native;
using Vellumkit.Lua.Pb;
using Vellumkit.Lua.Profiling;
using Vellumkit.Lua.Routines;

namespace GameLogic;

/// <summary>
/// Owns the one Lua state of the process: makes it with its libraries and the framework's classes,
/// points it at the scripts, runs modules and calls script functions by dotted name for native code.
/// While no state, pump or loader is up, the calls that need them quietly do nothing.
/// </summary>
[LuaExport]
public sealed class LuaManager : UnitySingleton<LuaManager>, IDisposable
{
    /// <summary>The chunk name of source run through <see cref="DoString{T}"/>.</summary>
    private const string StringChunkName = "LuaState";

    /// <summary>The loose scripts' folder under <see cref="AppConst.GameResRealPath"/>.</summary>
    internal const string ScriptsFolderName = "~Lua";

    // The native entries are made once per process and reused by every state.
    private static LuaCFunction s_luaopenPb;
    private static LuaCFunction s_luaopenCjson;
    private static LuaCFunction s_luaopenCjsonSafe;

    private LuaState? luaState;
    private LuaLoader? luaLoader;
    private LuaFramePump? luaLooper;
    private LuaTable? profiler;

    /// <summary>The state, for native code that builds tables or references; null while Lua is closed.</summary>
    [LuaIgnore]
    public LuaState? State => luaState;

    /// <summary>Creates the loader and the state, opens pb, cjson and cjson.safe and registers the framework's classes.</summary>
    public void InitLua()
    {
        // A second InitLua without Close would strand the first state and its native memory.
        if (luaState is not null || luaLoader is not null) Close();

        luaLoader = new LuaLoader();
        var state = luaState = new LuaState();
        OpenLibs(state);
        LuaNative.lua_settop(state.Handle, 0);
        Bind(state);
    }

    /// <summary>Adds the loose script folder (outside bundle mode), starts the state and a fresh frame pump.</summary>
    public void InitStart()
    {
        var state = RequireState(nameof(InitStart));
        if (!AppConst.luaBundleMode) AddSearchPath(AppConst.GameResRealPath + "/" + ScriptsFolderName);
        state.Start();
        StartLooper(state);
    }

    public void AddSearchPath(string path)
    {
        if (luaState is null || luaLoader is null) return;
        luaLoader.AddSearchPath(path);
        Log.Info("AddSearchPath:" + path);
    }

    public void RemoveSearchPath(string path)
    {
        if (luaState is null || luaLoader is null) return;
        luaLoader.RemoveSearchPath(path);
        Log.Info("RemoveSearchPath:" + path);
    }

    public void DoFile(string filename)
    {
        if (CanUseLua()) luaState!.DoFile(filename);
    }

    public void CallFunction(string funcName)
    {
        if (CanUseLua()) luaState!.Call(funcName);
    }

    public void CallFunction(string funcName, object? arg) => CallFunction<object?>(funcName, arg);

    public void CallFunction(string funcName, object? arg1, object? arg2) => CallFunction<object?, object?>(funcName, arg1, arg2);

    public void CallFunction(string funcName, object? arg1, object? arg2, object? arg3) =>
        CallFunction<object?, object?, object?>(funcName, arg1, arg2, arg3);

    /// <summary>Native callers pass numbers, booleans and vectors without boxing.</summary>
    [LuaIgnore]
    public void CallFunction<T1>(string funcName, T1 arg)
    {
        if (CanUseLua()) luaState!.Call(funcName, arg);
    }

    [LuaIgnore]
    public void CallFunction<T1, T2>(string funcName, T1 arg1, T2 arg2)
    {
        if (CanUseLua()) luaState!.Call(funcName, arg1, arg2);
    }

    [LuaIgnore]
    public void CallFunction<T1, T2, T3>(string funcName, T1 arg1, T2 arg2, T3 arg3)
    {
        if (CanUseLua()) luaState!.Call(funcName, arg1, arg2, arg3);
    }

    /// <summary>Runs source and converts its first result; the default value while Lua is not usable.</summary>
    [LuaGenericArgs(typeof(object))]
    public T? DoString<T>(string str) => CanUseLua() ? luaState!.DoString<T>(str, StringChunkName) : default;

    /// <summary>Runs the module, then calls its function without arguments; a missing function is an error.</summary>
    public void CallLuaFunction(string Path, string FunctionName)
    {
        var state = RequireState(nameof(CallLuaFunction));
        state.DoFile(Path);
        using var function = state.GetFunction(FunctionName, logMissing: true)
            ?? throw new LuaException($"Lua function {FunctionName} does not exist (after running {Path})");
        function.Call();
    }

    public void LuaGC()
    {
        if (CanUseLua()) luaState!.Collect();
    }

    /// <summary>Stops the pump and disposes of the state and the loader; Lua can be made again with InitLua.</summary>
    public void Close()
    {
        if (luaLooper.IsAlive())
        {
            luaLooper!.State = null;
            Destroy(luaLooper);
        }
        // The profiler's table dies with its state; forgetting it lets a later state attach one again.
        profiler = null;
        luaState?.Dispose();
        luaLoader?.Dispose();
        luaLooper = null;
        luaState = null;
        luaLoader = null;
    }

    public void Reset()
    {
        LuaGC();
        Close();
    }

    public bool CanUseLua()
    {
        if (!luaLooper.IsAlive() || luaState is null || luaState.IsDisposed) return false;
        return luaLoader is not null;
    }

    public void AttachProfiler()
    {
        if (profiler is not null) return;
        var state = RequireState(nameof(AttachProfiler));
        var module = state.Require<LuaTable>(LuaProfiler.ModuleName)
            ?? throw new LuaException($"the Lua module {LuaProfiler.ModuleName} is not a table");
        module.CallMethod("start");
        profiler = module;
    }

    public void DetachProfiler()
    {
        if (profiler is null) return;
        var module = profiler;
        profiler = null;
        try
        {
            module.CallMethod("stop");
        }
        finally
        {
            module.Dispose();
            LuaProfiler.ClearRecords(module.State);
        }
    }

    protected override void OnDestroy() => Close();

    // Explicit, so the scripts' interface keeps Close as the one way to end the state.
    void IDisposable.Dispose() => Close();

    private static void OpenLibs(LuaState state)
    {
        if (s_luaopenPb.IsNull) s_luaopenPb = LuaPb.Open;
        if (s_luaopenCjson.IsNull) s_luaopenCjson = LuaNativeLibrary.CJson;
        if (s_luaopenCjsonSafe.IsNull) s_luaopenCjsonSafe = LuaNativeLibrary.CJsonSafe;
        state.OpenLibrary("pb", s_luaopenPb);
        state.OpenLibrary("cjson", s_luaopenCjson);
        state.OpenLibrary("cjson.safe", s_luaopenCjsonSafe);
    }

    /// <summary>The generated registration (classes, enumerations, delegate factories), then routines on this component.</summary>
    private void Bind(LuaState state)
    {
        var started = WallClock.Source.GetTimestamp();
        state.Register(Vellumkit.Framework.LuaRegistration.Register);
        LuaRoutines.Register(state, this);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Register lua type cost time: {0}", WallClock.Source.GetElapsedTime(started).TotalSeconds));
    }

    private void StartLooper(LuaState state)
    {
        if (GameObject.GetComponent<LuaFramePump>() is { } old)
        {
            // Destroying waits for the end of the frame; the old pump must not dispatch until then.
            old.State = null;
            Destroy(old);
        }
        luaLooper = GameObject.AddComponent<LuaFramePump>();
        luaLooper.State = state;
    }

    private LuaState RequireState(string operation) =>
        luaState ?? throw new InvalidOperationException($"LuaManager.{operation} needs a Lua state: call InitLua first");
}
