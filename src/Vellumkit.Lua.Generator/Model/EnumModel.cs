/*
 * Carries an exported enum as values, compared by content.
 */
namespace Vellumkit.Lua.Generator.Model;

internal sealed record EnumModel(string FullName, string LuaPath, EquatableArray<EnumValue> Values);

internal sealed record EnumValue(string Name, long Value);
