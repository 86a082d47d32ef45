/*
 * Generates one static class holding a Read_ and a Push_ helper per array type, which is what
 * Conversions calls for values of kind Array. Write loops over the arrays, and each helper leaves
 * the conversion of single elements to Conversions. HelperNames supplies the identifiers, so
 * definitions and calls must share the same instance or agree on its names.
 */
using System.Collections.Generic;
using Vellumkit.Lua.Generator.Model;

namespace Vellumkit.Lua.Generator.Emit;

/// <summary>Arrays cross as Lua sequences (1-based tables); a C# array held as userdata is also accepted.</summary>
internal sealed class ArrayWriter(Conversions conversions, HelperNames helpers)
{
    private const string V = Runtime.Values;
    private const string N = Runtime.Native;

    public string Write(string bindingNamespace, IReadOnlyList<TypeRef> arrays)
    {
        var w = new CodeWriter();
        Runtime.BeginBindingFile(w, bindingNamespace);
        using (w.Block($"internal static class {HelperNames.Arrays}"))
        {
            foreach (var array in arrays)
            {
                WriteRead(w, array);
                w.Line();
                WritePush(w, array);
                w.Line();
            }
        }
        return w.ToString();
    }

    /// <summary>
    /// Generates the Lua-to-C# direction. Nil gives null, a non-table is fetched as a held C#
    /// array, and a table is copied element by element into a new array.
    /// </summary>
    private void WriteRead(CodeWriter w, TypeRef array)
    {
        var element = array.Element!;
        using (w.Block($"internal static {array.FullName}? Read_{helpers.ArrayId(array.FullName)}(nint L, int index)"))
        {
            w.Line($"if ({V}.IsNil(L, index))");
            w.Line("    return null;");
            w.Line($"if (!{V}.IsTable(L, index))");
            w.Line($"    return {V}.ToObject<{array.FullName}>(L, index);");
            // The length follows the element name directly, which works because TypeClassifier
            // refuses arrays of arrays: new int[][n] would not compile.
            w.Line($"var result = new {element.FullName}[(int){N}.lua_rawlen(L, index)];");
            using (w.Block("for (var i = 0; i < result.Length; i++)"))
            {
                // Lua slot i + 1 maps to C# slot i. The pushed value's absolute index is kept in
                // "element", so element - 1 is the stack height to restore, on the error path as
                // well.
                w.Line($"{N}.lua_rawgeti(L, index, i + 1);");
                w.Line($"var element = {N}.lua_gettop(L);");
                // Loose, as there is no overload to choose between here: 3.7 passes the test for
                // an int element.
                var check = conversions.Check(element, "element", loose: true);
                if (check != Conversions.Always)
                {
                    using (w.Block($"if (!{check})"))
                    {
                        w.Line($"{N}.lua_settop(L, element - 1);");
                        // Doubled braces come out single, so the generated string is itself
                        // interpolated and i + 1 is evaluated when the helper runs.
                        w.Line($"throw new global::System.ArgumentException($\"element {{i + 1}} of the table is not {element.DisplayName}\");");
                    }
                }
                w.Line($"result[i] = {conversions.Convert(element, "element")};");
                w.Line($"{N}.lua_settop(L, element - 1);");
            }
            w.Line("return result;");
        }
    }

    private void WritePush(CodeWriter w, TypeRef array)
    {
        // Pushing accepts arrays whose reference elements may be null (object?[] from a delegate signature).
        var parameter = IsReference(array.Element!.Kind) ? $"{array.Element.FullName}?[]?" : $"{array.FullName}?";
        // The element push must leave exactly one value on the stack: lua_rawseti expects the
        // table at -2 and pops the value.
        using (w.Block($"internal static void Push_{helpers.ArrayId(array.FullName)}(nint L, {parameter} values)"))
        {
            using (w.Block("if (values is null)"))
            {
                w.Line($"{N}.lua_pushnil(L);");
                w.Line("return;");
            }
            w.Line($"{N}.lua_createtable(L, values.Length, 0);");
            using (w.Block("for (var i = 0; i < values.Length; i++)"))
            {
                w.Line("var value = values[i];");
                conversions.Push(w, array.Element!, "value");
                w.Line($"{N}.lua_rawseti(L, -2, i + 1);");
            }
        }
    }

    /// <summary>
    /// Nullable is left out because its full name already ends in "?", and int??[] would not
    /// compile.
    /// </summary>
    private static bool IsReference(LuaKind kind) => kind is LuaKind.String or LuaKind.Bytes or LuaKind.Delegate
        or LuaKind.Function or LuaKind.Table or LuaKind.Array or LuaKind.Object or LuaKind.Variant;
}
