namespace Vellumkit.Lua.Generator.Model;

/// <summary>How a C# type crosses to and from Lua; decides the argument test and the conversion.</summary>
internal enum LuaKind
{
    Boolean,
    Integer,
    Number,
    String,
    Bytes,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    Delegate,
    Function,
    Table,
    Array,
    Nullable,
    Struct,
    Object,
    Variant,
}
