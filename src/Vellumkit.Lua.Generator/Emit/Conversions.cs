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
        LuaKind.String => OrNil(type, index, loose ? $"{V}.IsString(L, {index}) || {V}.IsNumber(L, {index})" : $"{V}.IsString(L, {index})"),
        LuaKind.Bytes => OrNil(type, index, $"{V}.IsString(L, {index})"),
        LuaKind.Vector2 or LuaKind.Vector3 or LuaKind.Vector4 or LuaKind.Quaternion or LuaKind.Color
            => $"{V}.Is{type.Kind}(L, {index})",
        LuaKind.Delegate or LuaKind.Array => OrNil(type, index,
            $"{V}.Is{(type.Kind == LuaKind.Delegate ? "Function" : "Table")}(L, {index}) || {V}.ObjectAt(L, {index}) is {type.FullName}"),
        LuaKind.Function => OrNil(type, index, $"{V}.IsFunction(L, {index})"),
        LuaKind.Table => OrNil(type, index, $"{V}.IsTable(L, {index})"),
        LuaKind.Nullable => $"({V}.IsNil(L, {index}) || {Check(type.Element!, index, loose)})",
        LuaKind.Struct => $"{V}.Is<{type.FullName}>(L, {index})",
        // One slot lookup and an exact type test; nil is refused unless the parameter is declared nullable.
        LuaKind.Object => OrNil(type, index, $"{V}.ObjectAt(L, {index}) is {type.FullName}"),
        LuaKind.Variant => Always,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type.Kind, null),
    };

    private static string OrNil(TypeRef type, string index, string test) =>
        type.AllowsNil ? $"({test} || {V}.IsNil(L, {index}))" : $"({test})";

    // Out-of-range values are errors, not silent wrap-around (ulong keeps Lua's two's-complement view).
    private static string Integer(string type, string index) => type switch
    {
        "long" => $"{V}.ToInt64(L, {index})",
        "int" => $"{V}.ToInt32(L, {index})",
        "ulong" or "nint" or "nuint" => $"unchecked(({type}){V}.ToInt64(L, {index}))",
        _ => $"checked(({type}){V}.ToInt64(L, {index}))",
    };

    /// <summary>Looks the receiver up once, before any test: <c>self</c> is null unless index 1 holds the class.</summary>
    public static string? SelfLookup(TypeRef self) => self.Kind == LuaKind.Object
        ? $"var self = {V}.ObjectAt(L, 1) as {self.FullName};"
        : null;

    /// <summary>The receiver test: never nil.</summary>
    public string SelfCheck(TypeRef self) => self.Kind == LuaKind.Object
        ? "self is not null"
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
        LuaKind.Object => $"({type.FullName}){V}.ObjectAt(L, {index})!",
        LuaKind.Variant => $"{V}.ToVariant(L, {index})!",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type.Kind, null),
    };

    /// <summary>Declares <c>self</c> of a struct from index 1 once its test passed (a class's was looked up
    /// first). A boxed struct is used in place, so setters and mutating methods change the value scripts hold.</summary>
    public static string? DeclareSelf(TypeRef self) => self.Kind == LuaKind.Struct
        ? $"ref {self.FullName} self = ref global::System.Runtime.CompilerServices.Unsafe.Unbox<{self.FullName}>({V}.ObjectAt(L, 1)!);"
        : null;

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
            case LuaKind.Object:
                w.Line($"{V}.PushObject(L, {value});");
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
