using System.Runtime.CompilerServices;
using Vellumkit.Lua.Native;

namespace Vellumkit.Lua;

/// <summary>
/// A reference to a Lua function. The typed calls push their arguments without boxing and run the
/// function under a traceback handler; a Lua error becomes a <see cref="LuaScriptException"/>.
/// </summary>
public sealed class LuaFunction : LuaReference
{
    internal LuaFunction(LuaState state, int reference) : base(state, reference) { }

    public void Call()
    {
        var L = Enter();
        var status = LuaShim.vk_pcall_ref(L, Reference, 0, 0);
        if (status != LuaNative.LUA_OK) throw LuaState.PopError(L, LuaNative.lua_gettop(L) - 1, status);
    }

    public void Call<T1>(T1 arg1)
    {
        var top = Begin(out var L);
        PushArgument(L, top, arg1);
        Finish(L, top, LuaShim.vk_pcall_pushed(L, top, 1, 0));
    }

    public void Call<T1, T2>(T1 arg1, T2 arg2)
    {
        var top = Begin(out var L);
        PushArgument(L, top, arg1);
        PushArgument(L, top, arg2);
        Finish(L, top, LuaShim.vk_pcall_pushed(L, top, 2, 0));
    }

    public void Call<T1, T2, T3>(T1 arg1, T2 arg2, T3 arg3)
    {
        var top = Begin(out var L);
        PushArgument(L, top, arg1);
        PushArgument(L, top, arg2);
        PushArgument(L, top, arg3);
        Finish(L, top, LuaShim.vk_pcall_pushed(L, top, 3, 0));
    }

    /// <summary>Calls and converts the first result (nil gives the default value).</summary>
    public TResult? Invoke<TResult>()
    {
        var L = Enter();
        var status = LuaShim.vk_pcall_ref(L, Reference, 0, 1);
        return Result<TResult>(L, LuaNative.lua_gettop(L) - 1, status);
    }

    public TResult? Invoke<T1, TResult>(T1 arg1)
    {
        var top = Begin(out var L);
        PushArgument(L, top, arg1);
        return Result<TResult>(L, top, LuaShim.vk_pcall_pushed(L, top, 1, 1));
    }

    public TResult? Invoke<T1, T2, TResult>(T1 arg1, T2 arg2)
    {
        var top = Begin(out var L);
        PushArgument(L, top, arg1);
        PushArgument(L, top, arg2);
        return Result<TResult>(L, top, LuaShim.vk_pcall_pushed(L, top, 2, 1));
    }

    public TResult? Invoke<T1, T2, T3, TResult>(T1 arg1, T2 arg2, T3 arg3)
    {
        var top = Begin(out var L);
        PushArgument(L, top, arg1);
        PushArgument(L, top, arg2);
        PushArgument(L, top, arg3);
        return Result<TResult>(L, top, LuaShim.vk_pcall_pushed(L, top, 3, 1));
    }

    /// <summary>
    /// Starts a call with any number of arguments: pushes the function and returns the top below it.
    /// Push the arguments, then <see cref="Call(int,int,int)"/>; results are at top+1...; then <see cref="EndCall"/>.
    /// </summary>
    public int BeginCall(out nint L)
    {
        L = State.Handle;
        var top = LuaNative.lua_gettop(L);
        if (LuaNative.lua_checkstack(L, LuaNative.LUA_MINSTACK) == 0) throw new LuaException("Lua stack overflow");
        Push(L);
        return top;
    }

    /// <summary>Runs the call begun by <see cref="BeginCall"/>; on a Lua error the stack is reset to top and it throws.</summary>
    public void Call(int top, int nargs, int nresults)
    {
        var L = State.Handle;
        var status = LuaShim.vk_pcall(L, nargs, nresults);
        if (status != LuaNative.LUA_OK) throw LuaState.PopError(L, top, status);
    }

    public void EndCall(int top) => LuaNative.lua_settop(State.Handle, top);

    private nint Enter() => IsAlive ? State.Handle
        : throw new ObjectDisposedException(nameof(LuaFunction), "the Lua function reference was released");

    /// <summary>Pushes the function, so the arguments go on top of it unmoved.</summary>
    private int Begin(out nint L)
    {
        L = Enter();
        return LuaShim.vk_push_call(L, Reference);
    }

    /// <summary>Pushes an argument; one that cannot be pushed puts the stack back to where the call began.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PushArgument<T>(nint L, int top, T value)
    {
        // Numbers and booleans cannot fail, so they skip the handler (which keeps a method from inlining).
        if (typeof(T).IsPrimitive) LuaValues.Push(L, value);
        else PushOrUnwind(L, top, value);
    }

    private static void PushOrUnwind<T>(nint L, int top, T value)
    {
        try
        {
            LuaValues.Push(L, value);
        }
        catch
        {
            LuaNative.lua_settop(L, top);
            throw;
        }
    }

    // After the call the stack holds the error message (failure) or the results (success) above top.
    private static void Finish(nint L, int top, int status)
    {
        if (status != LuaNative.LUA_OK) throw LuaState.PopError(L, top, status);
    }

    private static TResult? Result<TResult>(nint L, int top, int status)
    {
        if (status != LuaNative.LUA_OK) throw LuaState.PopError(L, top, status);
        try
        {
            return LuaValues.To<TResult>(L, -1);
        }
        finally
        {
            LuaNative.lua_settop(L, top);
        }
    }
}
