/*
 * Turns Roslyn symbols into the strings that the generator puts into C# source, messages and Lua
 * names. FullName, Display and Qualified differ only in display format. LuaTypeName recurses
 * through type arguments and hands those that are not named types to Identifier, which reduces
 * text to letters, digits and single underscores. No state is shared.
 */
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Vellumkit.Lua.Generator.Analysis;

internal static class SymbolNames
{
    /// <summary>
    /// WithMiscellaneousOptions replaces the base format's options, so UseSpecialTypes is the only
    /// one left: Int32 prints as "int".
    /// </summary>
    private static readonly SymbolDisplayFormat s_display = SymbolDisplayFormat.MinimallyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.UseSpecialTypes);

    private static readonly SymbolDisplayFormat s_metadataLike = new(
        globalNamespaceStyle: SymbolDisplayGlobalNamespaceStyle.Omitted,
        typeQualificationStyle: SymbolDisplayTypeQualificationStyle.NameAndContainingTypesAndNamespaces,
        genericsOptions: SymbolDisplayGenericsOptions.IncludeTypeParameters);

    /// <summary>global::-qualified C# name, usable anywhere in generated code.</summary>
    public static string FullName(ITypeSymbol type) =>
        type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    /// <summary>Short C# name for messages ("int", "GameObject", "Action&lt;int&gt;").</summary>
    public static string Display(ITypeSymbol type) =>
        type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(s_display);

    /// <summary>Namespace-qualified name without global:: (for diagnostics).</summary>
    public static string Qualified(ISymbol symbol) => symbol.ToDisplayString(s_metadataLike);

    /// <summary>A member name as C# source: keywords get an @.</summary>
    public static string Escape(string name) =>
        SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;

    /// <summary>A closed generic type's Lua name: UnitySingleton&lt;App&gt; becomes UnitySingleton_App.</summary>
    public static string LuaTypeName(INamedTypeSymbol type)
    {
        var name = new StringBuilder(type.Name);
        foreach (var argument in type.TypeArguments)
        {
            // A named argument gives its metadata-style name, so List<int> becomes List_Int32; an
            // array argument goes through its display text, so List<int[]> becomes List_int.
            name.Append('_');
            name.Append(argument is INamedTypeSymbol named ? LuaTypeName(named) : Identifier(Display(argument)));
        }
        return name.ToString();
    }

    /// <summary>Any text made into a C# identifier fragment.</summary>
    public static string Identifier(string text)
    {
        var builder = new StringBuilder(text.Length);
        var pendingUnderscore = false;
        foreach (var c in text.Replace("global::", ""))
        {
            if (char.IsLetterOrDigit(c))
            {
                // A run of other characters yields one underscore, written only between kept
                // characters: "Action<int, string>" becomes Action_int_string, and "__eq" becomes
                // eq. Different texts can therefore give the same fragment.
                if (pendingUnderscore && builder.Length > 0)
                    builder.Append('_');
                pendingUnderscore = false;
                builder.Append(c);
            }
            else
            {
                pendingUnderscore = true;
            }
        }
        // An identifier cannot be empty or start with a digit: "" becomes "_" and "2D" becomes
        // "_2D".
        if (builder.Length == 0 || char.IsDigit(builder[0]))
            builder.Insert(0, '_');
        return builder.ToString();
    }
}
