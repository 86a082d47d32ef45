namespace Vellumkit.Lua;

/// <summary>Exports types of referenced assemblies (the engine's) that cannot carry <see cref="LuaExportAttribute"/>.</summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class LuaExportTypesAttribute(params Type[] types) : Attribute
{
    public Type[] Types { get; } = types;

    /// <summary>The table the listed types go under ("" for the globals); by default each type's namespace.</summary>
    public string? LuaNamespace { get; set; }
}
