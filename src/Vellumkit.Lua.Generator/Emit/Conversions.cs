using System;
using Vellumkit.Lua.Generator.Model;

namespace Vellumkit.Lua.Generator.Emit;

/// <summary>The argument tests, conversions and pushes for each kind of value. Tests never raise;
/// conversions run only after their test passed.</summary>
internal sealed class Conversions(HelperNames helpers)
{
    private const string V = Runtime.Values;

    public const string Always = "true";

    /// <summary>Whether the Lua value at <paramref name="index"/> can become <paramref name="type"/>.
    /// Loose tests also take a float for an integer (truncated, like a C# cast), a name for an enum value
    /// and a number for a string; dispatch uses them only where no other overload takes a number or a
    /// string at that position.</summary>
    public string Check(TypeRef type, string index, bool loose) => type.Kind switch
    {
        LuaKind.Boolean => $"{V}.IsBoolean(L, {index})",
        LuaKind.Integer => loose ? $"{V}.IsNumber(L, {index})" : $"{V}.IsInteger(L, {index})",
        LuaKind.Enum => loose ? $"({V}.IsNumber(L, {index}) || {V}.IsString(L, {index}))" : $"{V}.IsInteger(L, {index})",
        LuaKind.Number => $"{V}.IsNumber(L, {index})",
        LuaKind.String => loose
            ? $"({V}.IsString(L, {index}) || {V}.IsNumber(L, {index}) || {V}.IsNil(L, {index}))"
            : $"({V}.IsString(L, {index}) || {V}.IsNil(L, {index}))",
        LuaKind.Bytes => $"({V}.IsString(L, {index}) || {V}.IsNil(L, {index}))",
        LuaKind.Vector2 or LuaKind.Vector3 or LuaKind.Vector4 or LuaKind.Quaternion or LuaKind.Color
            => $"{V}.Is{type.Kind}(L, {index})",
        LuaKind.Delegate => $"({V}.IsFunction(L, {index}) || {V}.Is<{type.FullName}>(L, {index}))",
        LuaKind.Function => $"({V}.IsFunction(L, {index}) || {V}.IsNil(L, {index}))",
        LuaKind.Table => $"({V}.IsTable(L, {index}) || {V}.IsNil(L, {index}))",
        LuaKind.Array => $"({V}.IsTable(L, {index}) || {V}.Is<{type.FullName}>(L, {index}))",
        LuaKind.Nullable => $"({V}.IsNil(L, {index}) || {Check(type.Element!, index, loose)})",
        LuaKind.Struct or LuaKind.Object => $"{V}.Is<{type.FullName}>(L, {index})",
        LuaKind.Variant => Always,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type.Kind, null),
    };

    // Out-of-range values are errors, not silent wrap-around (ulong keeps Lua's two's-complement view).
    private static string Integer(string type, string index) => type switch
    {
        "long" => $"{V}.ToInt64(L, {index})",
        "int" => $"{V}.ToInt32(L, {index})",
        "ulong" or "nint" or "nuint" => $"unchecked(({type}){V}.ToInt64(L, {index}))",
        _ => $"checked(({type}){V}.ToInt64(L, {index}))",
    };

    /// <summary>The receiver test: never nil.</summary>
    public string SelfCheck(TypeRef self) => self.Kind == LuaKind.Object
        ? $"({V}.Is<{self.FullName}>(L, 1) && !{V}.IsNil(L, 1))"
        : Check(self, "1", loose: false);

    public string Convert(TypeRef type, string index) => type.Kind switch
    {
        LuaKind.Boolean => $"{V}.ToBoolean(L, {index})",
        LuaKind.Integer => Integer(type.FullName, index),
        LuaKind.Enum => $"{V}.ToEnum<{type.FullName}>(L, {index})",
        LuaKind.Number => type.FullName switch
        {
            "double" => $"{V}.ToDouble(L, {index})",
            "float" => $"{V}.ToSingle(L, {index})",
            _ => $"({type.FullName}){V}.ToDouble(L, {index})",
        },
        LuaKind.String => $"{V}.ToString(L, {index})!",
        LuaKind.Bytes => $"{V}.ToBytes(L, {index})!",
        LuaKind.Vector2 or LuaKind.Vector3 or LuaKind.Vector4 or LuaKind.Quaternion or LuaKind.Color
            => $"{V}.To{type.Kind}(L, {index})",
        // The runtime hands out one delegate per live Lua function, so RemoveListener(fn) finds what AddListener(fn) added.
        LuaKind.Delegate => $"{V}.ToDelegate<{type.FullName}>(L, {index})!",
        LuaKind.Function => $"{V}.ToFunction(L, {index})!",
        LuaKind.Table => $"{V}.ToTable(L, {index})!",
        LuaKind.Array => $"{helpers.ReadArray(type)}(L, {index})!",
        LuaKind.Nullable => $"({V}.IsNil(L, {index}) ? default({type.FullName}) : ({type.FullName})({Convert(type.Element!, index)}))",
        LuaKind.Struct => $"({type.FullName}){V}.ToObject<object>(L, {index})!",
        LuaKind.Object => $"{V}.ToObject<{type.FullName}>(L, {index})!",
        LuaKind.Variant => $"{V}.ToVariant(L, {index})!",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type.Kind, null),
    };

    /// <summary>Declares <c>self</c> from index 1. A boxed struct is used in place, so setters and mutating
    /// methods change the value scripts hold.</summary>
    public string DeclareSelf(TypeRef self) => self.Kind == LuaKind.Struct
        ? $"ref {self.FullName} self = ref global::System.Runtime.CompilerServices.Unsafe.Unbox<{self.FullName}>({V}.ToObject<object>(L, 1)!);"
        : $"var self = {Convert(self, "1")};";

    /// <summary>Writes the statements that push <paramref name="value"/> (a local or a simple expression).</summary>
    public void Push(CodeWriter w, TypeRef type, string value)
    {
        switch (type.Kind)
        {
            case LuaKind.Integer or LuaKind.Enum:
                w.Line($"{V}.Push(L, (long){value});");
                break;
            case LuaKind.Number:
                w.Line($"{V}.Push(L, (double){value});");
                break;
            case LuaKind.Boolean or LuaKind.String or LuaKind.Bytes or LuaKind.Vector2 or LuaKind.Vector3
                or LuaKind.Vector4 or LuaKind.Quaternion or LuaKind.Color:
                w.Line($"{V}.Push(L, {value});");
                break;
            case LuaKind.Array:
                w.Line($"{helpers.PushArray(type)}(L, {value});");
                break;
            case LuaKind.Nullable:
                w.Line($"if ({value}.HasValue)");
                using (w.Open())
                    Push(w, type.Element!, $"{value}.GetValueOrDefault()");
                w.Line("else");
                using (w.Open())
                    w.Line($"{Runtime.Native}.lua_pushnil(L);");
                break;
            default:
                w.Line($"{V}.Push(L, (object?){value});");
                break;
        }
    }
}
