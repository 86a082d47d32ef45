namespace Vellumkit.Lua.Generator.Model;

/// <summary>What one export source (a [LuaExport] type, or the assembly-level list) contributes.</summary>
internal sealed record ExportUnit(
    EquatableArray<ClassModel> Classes,
    EquatableArray<EnumModel> Enums,
    EquatableArray<DelegateModel> Delegates,
    EquatableArray<TypeRef> Arrays,
    EquatableArray<DiagnosticInfo> Diagnostics)
{
    /// <summary>For a unit read from the assembly-level list: the [assembly: LuaGenericArgs] targets it did not
    /// use. Reported when no unit used them.</summary>
    public EquatableArray<string>? UnusedGenericTargets { get; init; }
}
