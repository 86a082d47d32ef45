namespace Vellumkit.Lua;

/// <summary>Exports a type to Lua; the generator writes its registration.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Delegate | AttributeTargets.Interface, Inherited = false)]
public sealed class LuaExportAttribute : Attribute
{
    /// <summary>The dotted Lua name; by default the type's namespace and name.</summary>
    public string? LuaPath { get; set; }
}
