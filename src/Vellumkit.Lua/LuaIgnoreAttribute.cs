namespace Vellumkit.Lua;

/// <summary>Keeps a member of an exported type out of Lua.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor | AttributeTargets.Event)]
public sealed class LuaIgnoreAttribute : Attribute;
