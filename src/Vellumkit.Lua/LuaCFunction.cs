namespace Vellumkit.Lua;

/// <summary>
/// A function Lua can call: either a plain C lua_CFunction (cjson's luaopen entries) or a managed
/// callback that returns the error/yield marker and therefore goes through the shim's trampoline.
/// </summary>
public readonly unsafe struct LuaCFunction : IEquatable<LuaCFunction>
{
    internal LuaCFunction(nint pointer, bool managed, bool readsArguments = false)
    {
        Pointer = pointer;
        IsManaged = managed;
        ReadsArguments = readsArguments;
    }

    public nint Pointer { get; }

    /// <summary>True for managed callbacks, which never raise and are wrapped in the trampoline.</summary>
    public bool IsManaged { get; }

    /// <summary>True for managed callbacks that take the arguments the trampoline read (<see cref="LuaArgs"/>).</summary>
    public bool ReadsArguments { get; }

    public bool IsNull => Pointer == 0;

    public static LuaCFunction FromManaged(delegate* unmanaged[Cdecl]<nint, int> fn) => new((nint)fn, managed: true);

    public static LuaCFunction FromManaged(delegate* unmanaged[Cdecl]<nint, LuaArgs*, int> fn) => new((nint)fn, managed: true, readsArguments: true);

    public static LuaCFunction FromNative(nint cfunction) => new(cfunction, managed: false);

    public bool Equals(LuaCFunction other) => Pointer == other.Pointer && IsManaged == other.IsManaged && ReadsArguments == other.ReadsArguments;

    public override bool Equals(object? obj) => obj is LuaCFunction other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Pointer, IsManaged, ReadsArguments);

    /// <summary>Pushes the function: plain C as it is, managed callbacks inside their trampoline.</summary>
    internal void Push(nint L, bool dropFirst = false)
    {
        if (!IsManaged) Native.LuaNative.lua_pushcclosure(L, Pointer, 0);
        else if (ReadsArguments) Native.LuaShim.vk_push_managed_args(L, (delegate* unmanaged[Cdecl]<nint, LuaArgs*, int>)Pointer, dropFirst ? 1 : 0);
        else Native.LuaShim.vk_push_managed(L, (delegate* unmanaged[Cdecl]<nint, int>)Pointer, dropFirst ? 1 : 0);
    }

    public static bool operator ==(LuaCFunction left, LuaCFunction right) => left.Equals(right);

    public static bool operator !=(LuaCFunction left, LuaCFunction right) => !left.Equals(right);
}
