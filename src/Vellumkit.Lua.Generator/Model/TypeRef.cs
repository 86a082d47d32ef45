namespace Vellumkit.Lua.Generator.Model;

/// <summary>A C# type as the emitter needs it: its kind, its fully qualified name and its name in messages.</summary>
/// <param name="FullName">Fully qualified, without nullable annotation (global::A.B, int, string).</param>
/// <param name="DisplayName">Short C# name used in argument-mismatch messages.</param>
internal sealed record TypeRef(LuaKind Kind, string FullName, string DisplayName)
{
    /// <summary>The element of an array, or the underlying type of a nullable value type.</summary>
    public TypeRef? Element { get; init; }

    /// <summary>False for a parameter of a reference type declared without '?': nil is refused there, with an
    /// error naming the argument, instead of reaching C# as null.</summary>
    public bool AllowsNil { get; init; } = true;

    /// <summary>Base-class count of a class, so overloads taking a derived class are tried first.</summary>
    public int Depth { get; init; }

    public bool IsLuaValueKind => Kind is LuaKind.Vector2 or LuaKind.Vector3 or LuaKind.Vector4
        or LuaKind.Quaternion or LuaKind.Color;
}
