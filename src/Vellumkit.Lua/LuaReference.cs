using Vellumkit.Lua.Native;

namespace Vellumkit.Lua;

/// <summary>
/// A registry reference to a Lua value, released explicitly with <see cref="Dispose"/>. A reference
/// the owner forgot is released on the state's thread after the .NET collector finds it.
/// </summary>
public abstract class LuaReference : IDisposable
{
    private int _reference;

    private protected LuaReference(LuaState state, int reference)
    {
        State = state;
        _reference = reference;
        state.OnReferenceCreated();
    }

    ~LuaReference()
    {
        if (_reference != LuaNative.LUA_NOREF) State.ReleaseLater(_reference);
    }

    public LuaState State { get; }

    /// <summary>False once released or once its state is disposed.</summary>
    public bool IsAlive => _reference != LuaNative.LUA_NOREF && !State.IsDisposed;

    internal int Reference => _reference;

    /// <summary>Pushes the referenced value; the reference must be alive.</summary>
    internal void Push(nint L)
    {
        if (!IsAlive) throw new ObjectDisposedException(GetType().Name, "the Lua reference was released");
        LuaNative.lua_rawgeti(L, LuaNative.LUA_REGISTRYINDEX, _reference);
    }

    public void Dispose()
    {
        var reference = _reference;
        if (reference == LuaNative.LUA_NOREF) return;
        _reference = LuaNative.LUA_NOREF;
        GC.SuppressFinalize(this);
        State.Release(reference);
    }

    /// <summary>Pushes the value and checks the state; shared by the typed wrappers.</summary>
    private protected nint PushSelf()
    {
        var L = State.Handle;
        Push(L);
        return L;
    }
}
