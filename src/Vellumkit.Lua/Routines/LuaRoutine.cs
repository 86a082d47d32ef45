/*
 * Drives one Lua coroutine through the engine's enumerator protocol. MoveNext resumes the
 * coroutine, which may leave a wait in Pending before it yields, and EngineYieldOf turns that wait
 * into the value the engine reads from Current. Waits of several frames are counted down here
 * without entering Lua. The routine holds a registry reference to its coroutine until Dispose
 * releases it and removes the routine from its host.
 */
using System.Collections;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;
using Vellumkit.Lua.Native;

namespace Vellumkit.Lua.Routines;

/// <summary>
/// A Lua coroutine run as an engine routine: each step resumes it and turns its wait into the
/// engine's yield. Stopping the routine (or its host component) releases the coroutine.
/// </summary>
internal sealed unsafe class LuaRoutine : IEnumerator, IDisposable
{
    private readonly LuaState _state;
    private readonly LuaRoutineHost _host;
    /// <summary>
    /// Registry reference that keeps the coroutine from being collected; 0 means the routine is
    /// disposed.
    /// </summary>
    private int _threadRef;
    /// <summary>
    /// Number of arguments already on the coroutine's stack for the first resume; 0 afterwards.
    /// </summary>
    private int _arguments;
    private int _framesLeft;

    public LuaRoutine(LuaState state, LuaRoutineHost host, nint thread, int threadRef, int arguments)
    {
        _state = state;
        _host = host;
        Thread = thread;
        _threadRef = threadRef;
        _arguments = arguments;
    }

    public nint Thread { get; }

    public Routine? EngineRoutine { get; set; }

    /// <summary>Set by the Routine.Wait* functions just before they yield.</summary>
    public LuaRoutineWait? Pending { get; set; }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        if (_threadRef == 0 || _state.IsDisposed) return false;
        // With WaitFrames(3) the yield leaves 2 here, so two steps pass without Lua and the third
        // resumes it.
        if (_framesLeft > 0)
        {
            _framesLeft--;
            Current = null;
            return true;
        }

        // Cleared so that a bare coroutine.yield() is not taken for an earlier wait and falls back
        // to NextFrame below.
        Pending = null;
        var nargs = _arguments;
        _arguments = 0;
        _state.ResumingRoutines++;
        var status = LuaNative.lua_resume(Thread, _state.Handle, nargs, out _);
        _state.ResumingRoutines--;
        if (status == LuaNative.LUA_YIELD)
        {
            // Drops whatever the coroutine yielded, because the next resume passes no arguments
            // and must find nothing left over.
            LuaNative.lua_settop(Thread, 0);
            var wait = Pending ?? LuaRoutineWait.NextFrame;
            Pending = null;
            _framesLeft = Math.Max(wait.Frames - 1, 0);
            Current = EngineYieldOf(wait);
            return true;
        }
        if (status != LuaNative.LUA_OK) Log.Error(Traceback());
        return false;
    }

    private static object? EngineYieldOf(LuaRoutineWait wait)
    {
        if (wait.Operation is not null) return wait.Operation;
        if (wait.EndOfFrame) return WaitForEndOfFrame.Instance;
        return wait.Seconds > 0 ? new WaitForSeconds(wait.Seconds) : null;
    }

    public void Reset() => throw new NotSupportedException();

    /// <summary>The engine disposes a routine when it ends or is stopped.</summary>
    public void Dispose()
    {
        var reference = _threadRef;
        if (reference == 0) return;
        // Zeroed before anything else is released, so a repeated Dispose returns early and
        // MoveNext ends.
        _threadRef = 0;
        _host.Forget(this);
        if (_state.IsDisposed) return;
        // A coroutine stopped in mid-wait is reset first, which closes its pending to-be-closed
        // variables; a finished one needs only the unref.
        if (LuaNative.lua_status(Thread) == LuaNative.LUA_YIELD) LuaNative.lua_resetthread(Thread);
        LuaNative.luaL_unref(_state.Handle, LuaNative.LUA_REGISTRYINDEX, reference);
    }

    private string Traceback()
    {
        var L = _state.Handle;
        var message = LuaStrings.Read(Thread, -1) ?? $"(error object is a {LuaValues.DescribeType(Thread, -1)} value)";
        var bytes = LuaStrings.NullTerminated(message);
        // The traceback walks the coroutine's stack but is pushed on the state's main stack, hence
        // the pop from L below.
        fixed (byte* p = bytes) LuaNative.luaL_traceback(L, Thread, p, 0);
        var text = LuaStrings.Read(L, -1) ?? message;
        LuaNative.lua_pop(L, 1);
        return text;
    }
}
