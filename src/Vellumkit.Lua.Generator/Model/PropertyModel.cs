namespace Vellumkit.Lua.Generator.Model;

/// <summary>A property or field; constants and read-only fields have no setter.</summary>
internal sealed record PropertyModel(
    string LuaName,
    string MemberName,
    TypeRef Type,
    bool IsStatic,
    bool CanRead,
    bool CanWrite,
    int Depth);
