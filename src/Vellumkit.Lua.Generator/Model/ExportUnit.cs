namespace Vellumkit.Lua.Generator.Model;

/// <summary>What one export source (a [LuaExport] type, or the assembly-level list) contributes.</summary>
internal sealed record ExportUnit(
    EquatableArray<ClassModel> Classes,
    EquatableArray<EnumModel> Enums,
    EquatableArray<DelegateModel> Delegates,
    EquatableArray<TypeRef> Arrays,
    EquatableArray<DiagnosticInfo> Diagnostics);
