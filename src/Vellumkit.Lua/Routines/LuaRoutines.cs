/*
 * Implements the Routine table as native callbacks over the engine's routines. Register stores a
 * LuaRoutineHost as a service of the state, and the callbacks fetch it from there. Start moves a
 * function onto a new coroutine, wraps it in a LuaRoutine and hands that to the host component.
 * The Wait functions only record a LuaRoutineWait on the calling routine and yield;
 * LuaRoutine.MoveNext picks it up once the resume returns. Exceptions are caught in each callback
 * and passed to LuaErrors.Raise, because they must not cross the native frames.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Lua.Native;

namespace Vellumkit.Lua.Routines;

/// <summary>
/// Lua routines on engine frames, hosted by a component so they stop with it:
///   local co = Routine.Start(fn, ...)   -- runs fn(...) at once up to its first wait
///   Routine.WaitFrames(n)               -- resume n frames later (default 1); a bare coroutine.yield() is one frame
///   Routine.WaitSeconds(s)              -- seconds of game time
///   Routine.WaitEndOfFrame()            -- after this frame's rendering
///   Routine.WaitFor(operation)          -- until an AsyncOperation is done
///   Routine.Stop(co)
/// </summary>
public static unsafe class LuaRoutines
{
    /// <summary>Makes the Routine table; routines run on <paramref name="host"/> and stop with it.</summary>
    public static void Register(LuaState state, Behaviour host)
    {
        state.SetService(new LuaRoutineHost(host));
        var L = state.Handle;
        // Remembered so the stack can be restored at the end whatever was pushed in between.
        var top = LuaNative.lua_gettop(L);
        LuaNative.lua_pushglobaltable(L);
        LuaStrings.Push(L, "Routine");
        LuaNative.lua_createtable(L, 0, 6);
        Set(L, "Start", &Start);
        Set(L, "Stop", &Stop);
        Set(L, "WaitFrames", &WaitFrames);
        Set(L, "WaitSeconds", &WaitSeconds);
        Set(L, "WaitEndOfFrame", &WaitEndOfFrame);
        Set(L, "WaitFor", &WaitFor);
        // Here the stack is globals, "Routine", table; the raw set pops the last two and stores
        // them in the globals table at -3.
        LuaNative.lua_rawset(L, -3);
        LuaNative.lua_settop(L, top);
    }

    /// <summary>Routines of the state that are running or waiting.</summary>
    internal static int RunningCount(LuaState state) => state.FindService<LuaRoutineHost>()?.Count ?? 0;

    private static void Set(nint L, string name, delegate* unmanaged[Cdecl]<nint, int> fn)
    {
        LuaStrings.Push(L, name);
        LuaShim.vk_push_managed(L, fn, 0);
        LuaNative.lua_rawset(L, -3);
    }

    /// <summary>
    /// Looks the host up by the state of L, which may be a coroutine rather than the main thread.
    /// </summary>
    private static LuaRoutineHost Host(nint L) =>
        LuaState.FromHandle(L).FindService<LuaRoutineHost>() ?? throw new LuaException("routines are not registered for this Lua state");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Start(nint L)
    {
        try
        {
            if (!LuaValues.IsFunction(L, 1)) throw new LuaException($"Routine.Start expects a function, got {LuaValues.DescribeType(L, 1)}");
            var state = LuaState.FromHandle(L);
            var host = Host(L);
            // Checked before the coroutine is created, so a refusal leaves no registry reference
            // behind.
            if (!host.Component.IsActiveAndEnabled) throw new LuaException($"Routine.Start: '{host.Component.Name}' is inactive or disabled");
            var n = LuaNative.lua_gettop(L);
            var thread = LuaNative.lua_newthread(L);
            // luaL_ref pops the value it stores, so a copy is pushed to keep the thread itself on
            // the stack as the result.
            LuaNative.lua_pushvalue(L, -1);
            var threadRef = LuaNative.luaL_ref(L, LuaNative.LUA_REGISTRYINDEX);
            LuaNative.lua_insert(L, 1); // the thread is the result; the function and arguments move over
            // For Start(fn, a, b), n is 3: the stack is thread, fn, a, b, the top three move to
            // the new thread, and the first resume gets n - 1 = 2 arguments.
            LuaNative.lua_xmove(L, thread, n);
            var routine = new LuaRoutine(state, host, thread, threadRef, n - 1);
            // Registered before it starts, because the function runs up to its first wait inside
            // StartRoutine and that wait looks the routine up by its thread.
            host.Add(routine);
            routine.EngineRoutine = host.Component.StartRoutine(routine);
            return 1;
        }
        catch (Exception e)
        {
            return LuaErrors.Raise(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Stop(nint L)
    {
        try
        {
            var host = Host(L);
            if (LuaNative.lua_type(L, 1) != LuaNative.LUA_TTHREAD) throw new LuaException($"Routine.Stop expects a routine, got {LuaValues.DescribeType(L, 1)}");
            var routine = host.Find(LuaNative.lua_tothread(L, 1));
            // A coroutine that is not in the host, such as one that has already ended, is ignored
            // without an error.
            if (routine?.EngineRoutine is { } running) host.Component.StopRoutine(running);
            return 0;
        }
        catch (Exception e)
        {
            return LuaErrors.Raise(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int WaitFrames(nint L)
    {
        try
        {
            // A missing or nil argument means one frame; 0 and negative counts are rejected below.
            var frames = LuaValues.IsNil(L, 1) ? 1 : LuaValues.ToInt32(L, 1);
            if (frames < 1) throw new LuaException($"Routine.WaitFrames needs at least one frame, got {frames}");
            return Wait(L, "WaitFrames", new LuaRoutineWait(frames, 0, null, false));
        }
        catch (Exception e)
        {
            return LuaErrors.Raise(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int WaitSeconds(nint L)
    {
        try
        {
            var seconds = LuaValues.ToSingle(L, 1);
            // Zero, negative and NaN seconds all fail the comparison and wait one frame instead,
            // so the call still yields.
            return Wait(L, "WaitSeconds", seconds > 0 ? new LuaRoutineWait(0, seconds, null, false) : LuaRoutineWait.NextFrame);
        }
        catch (Exception e)
        {
            return LuaErrors.Raise(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int WaitEndOfFrame(nint L)
    {
        try
        {
            return Wait(L, "WaitEndOfFrame", new LuaRoutineWait(0, 0, null, true));
        }
        catch (Exception e)
        {
            return LuaErrors.Raise(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int WaitFor(nint L)
    {
        try
        {
            // An operation of nil is an error rather than a wait of one frame.
            var operation = LuaValues.ToObject<AsyncOperation>(L, 1)
                ?? throw new LuaException("Routine.WaitFor expects an AsyncOperation, got nil");
            return Wait(L, "WaitFor", new LuaRoutineWait(0, 0, operation, false));
        }
        catch (Exception e)
        {
            return LuaErrors.Raise(L, e);
        }
    }

    /// <summary>Records the wait on the running routine and yields through the trampoline.</summary>
    private static int Wait(nint L, string function, LuaRoutineWait wait)
    {
        // L is the thread that made the call, so this fails on the main thread and also in a plain
        // coroutine created inside a routine.
        var routine = Host(L).Find(L) ?? throw new LuaException($"Routine.{function} must be called inside a routine started with Routine.Start");
        // Must be set before the yield, since MoveNext reads it as soon as lua_resume returns.
        routine.Pending = wait;
        return LuaErrors.Yield(0);
    }
}
