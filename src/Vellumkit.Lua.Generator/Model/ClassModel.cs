namespace Vellumkit.Lua.Generator.Model;

/// <summary>Everything registered for one exported class, struct or interface.</summary>
/// <param name="Id">Identifier-safe form of the full name, unique in the assembly.</param>
/// <param name="LuaPath">Dotted table path scripts use, or null for a type scripts reach but never name.</param>
/// <param name="DisplayName">Name used in error messages.</param>
/// <param name="BaseChain">Full names of the base types, nearest first; the nearest registered one is the
/// Lua base, and members declared below it are registered on this class.</param>
internal sealed record ClassModel(
    string FullName,
    string Id,
    string? LuaPath,
    string DisplayName,
    TypeRef Self,
    bool CanConstruct,
    EquatableArray<string> BaseChain)
{
    public EquatableArray<CallTarget> Constructors { get; init; } = EquatableArray<CallTarget>.Empty;

    public EquatableArray<MethodGroup> Methods { get; init; } = EquatableArray<MethodGroup>.Empty;

    public EquatableArray<PropertyModel> Properties { get; init; } = EquatableArray<PropertyModel>.Empty;

    public EquatableArray<CallTarget> IndexGetters { get; init; } = EquatableArray<CallTarget>.Empty;

    public EquatableArray<CallTarget> IndexSetters { get; init; } = EquatableArray<CallTarget>.Empty;

    public EquatableArray<MethodGroup> Operators { get; init; } = EquatableArray<MethodGroup>.Empty;
}
