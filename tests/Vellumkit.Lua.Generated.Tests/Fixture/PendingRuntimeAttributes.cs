// Temporary: the runtime will define these in Vellumkit.Lua; delete this file when it does.
namespace Vellumkit.Lua;

[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Delegate | AttributeTargets.Interface)]
public sealed class LuaExportAttribute : Attribute
{
    public string? LuaPath { get; set; }
}

[AttributeUsage(AttributeTargets.Method | AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class LuaGenericArgsAttribute : Attribute
{
    public LuaGenericArgsAttribute(params Type[] types) => Types = types;

    public Type[] Types { get; }
}
