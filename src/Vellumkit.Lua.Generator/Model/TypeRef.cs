namespace Vellumkit.Lua.Generator.Model;

/// <summary>A C# type as the emitter needs it: its kind, its fully qualified name and its name in messages.</summary>
/// <param name="FullName">Fully qualified, without nullable annotation (global::A.B, int, string).</param>
/// <param name="DisplayName">Short C# name used in argument-mismatch messages.</param>
internal sealed record TypeRef(LuaKind Kind, string FullName, string DisplayName)
{
    /// <summary>The element of an array, or the underlying type of a nullable value type.</summary>
    public TypeRef? Element { get; init; }

    /// <summary>Base-class count of a class, so overloads taking a derived class are tried first.</summary>
    public int Depth { get; init; }

    /// <summary>True for a reference type: Lua nil is accepted and passed as null.</summary>
    public bool AcceptsNil => Kind is LuaKind.String or LuaKind.Bytes or LuaKind.Delegate or LuaKind.Function
        or LuaKind.Table or LuaKind.Array or LuaKind.Nullable or LuaKind.Object or LuaKind.Variant;

    public bool IsLuaValueKind => Kind is LuaKind.Vector2 or LuaKind.Vector3 or LuaKind.Vector4
        or LuaKind.Quaternion or LuaKind.Color;
}
