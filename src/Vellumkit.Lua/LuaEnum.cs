namespace Vellumkit.Lua;

/// <summary>An enumeration as it was registered: its table path and its values.</summary>
internal sealed record LuaEnum(Type Type, string LuaPath, (string Name, long Value)[] Values);
