namespace Vellumkit.Lua.Generator;

/// <summary>Metadata names the generator looks for. The attributes and runtime types live in Vellumkit.Lua;
/// matching by name keeps the generator free of a reference to the runtime.</summary>
internal static class KnownNames
{
    public const string ExportAttribute = "Vellumkit.Lua.LuaExportAttribute";
    public const string ExportTypesAttribute = "Vellumkit.Lua.LuaExportTypesAttribute";
    public const string IgnoreAttribute = "Vellumkit.Lua.LuaIgnoreAttribute";
    public const string GenericArgsAttribute = "Vellumkit.Lua.LuaGenericArgsAttribute";

    public const string LuaPathProperty = "LuaPath";
    public const string LuaNamespaceProperty = "LuaNamespace";

    public const string Registrar = "Vellumkit.Lua.LuaRegistrar";
    public const string LuaFunction = "Vellumkit.Lua.LuaFunction";
    public const string LuaTable = "Vellumkit.Lua.LuaTable";

    public const string Vector2 = "System.Numerics.Vector2";
    public const string Vector3 = "System.Numerics.Vector3";
    public const string Vector4 = "System.Numerics.Vector4";
    public const string Quaternion = "System.Numerics.Quaternion";
    public const string Color = "Vellumkit.Engine.Core.Color";
}
