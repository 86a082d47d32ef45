namespace Vellumkit.Lua.Generator.Model;

/// <summary>A delegate type a Lua function can stand in for; one factory is generated per type.</summary>
internal sealed record DelegateModel(
    string FullName,
    string DisplayName,
    EquatableArray<ParamModel> Parameters,
    TypeRef? Return);
