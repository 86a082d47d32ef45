namespace Vellumkit.Lua.Generator.Model;

/// <summary>What one export source (a [LuaExport] type, or the assembly-level list) contributes.</summary>
internal sealed record ExportUnit(
    EquatableArray<ClassModel> Classes,
    EquatableArray<EnumModel> Enums,
    EquatableArray<DelegateModel> Delegates,
    EquatableArray<TypeRef> Arrays,
    EquatableArray<DiagnosticInfo> Diagnostics)
{
    /// <summary>The [assembly: LuaGenericArgs] targets ("Type.Method") seen, and those this unit closed; a target
    /// no unit closed names no exported generic method and is reported.</summary>
    public EquatableArray<string> GenericTargetsListed { get; init; } = EquatableArray<string>.Empty;

    public EquatableArray<string> GenericTargetsUsed { get; init; } = EquatableArray<string>.Empty;
}
