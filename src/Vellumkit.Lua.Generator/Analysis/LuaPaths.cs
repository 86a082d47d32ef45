using System.Collections.Generic;
using Microsoft.CodeAnalysis;

namespace Vellumkit.Lua.Generator.Analysis;

/// <summary>The table path a script uses for a type: its namespace, containing types and name
/// ("GameLogic.Util", "App" for the global namespace), a LuaPath override, or a listed table.</summary>
internal static class LuaPaths
{
    /// <param name="luaNamespace">Table to put the type under instead of its C# namespace; "" for the globals.</param>
    public static string For(INamedTypeSymbol type, string? luaNamespace = null)
    {
        var parts = new Stack<string>();
        for (var t = type; t is not null; t = t.ContainingType)
            parts.Push(SymbolNames.LuaTypeName(t));
        var name = string.Join(".", parts);
        var prefix = luaNamespace ?? (type.ContainingNamespace is { IsGlobalNamespace: false } ns ? ns.ToDisplayString() : "");
        return prefix.Length == 0 ? name : prefix + "." + name;
    }

    /// <summary>A named argument of an attribute, when given as a string.</summary>
    public static string? NamedString(AttributeData attribute, string name)
    {
        foreach (var argument in attribute.NamedArguments)
        {
            if (argument.Key == name && argument.Value.Value is string value)
                return value;
        }
        return null;
    }
}
