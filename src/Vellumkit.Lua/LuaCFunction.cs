namespace Vellumkit.Lua;

/// <summary>
/// A function Lua can call: either a plain C lua_CFunction (cjson's luaopen entries) or a managed
/// callback that returns the error/yield marker and therefore goes through the shim's trampoline.
/// </summary>
public readonly unsafe struct LuaCFunction : IEquatable<LuaCFunction>
{
    internal LuaCFunction(nint pointer, bool managed)
    {
        Pointer = pointer;
        IsManaged = managed;
    }

    public nint Pointer { get; }

    /// <summary>True for managed callbacks, which never raise and are wrapped in the trampoline.</summary>
    public bool IsManaged { get; }

    public bool IsNull => Pointer == 0;

    public static LuaCFunction FromManaged(delegate* unmanaged[Cdecl]<nint, int> fn) => new((nint)fn, managed: true);

    public static LuaCFunction FromNative(nint cfunction) => new(cfunction, managed: false);

    public bool Equals(LuaCFunction other) => Pointer == other.Pointer && IsManaged == other.IsManaged;

    public override bool Equals(object? obj) => obj is LuaCFunction other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Pointer, IsManaged);

    public static bool operator ==(LuaCFunction left, LuaCFunction right) => left.Equals(right);

    public static bool operator !=(LuaCFunction left, LuaCFunction right) => !left.Equals(right);
}
