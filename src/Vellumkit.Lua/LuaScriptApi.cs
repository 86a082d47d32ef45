/*
 * Renders what is registered in a LuaState as plain text, one line per class, member, enumeration,
 * enumeration value and delegate. Describe(LuaState) walks the type registry in a fixed order,
 * turns member flags into words through the private Describe and AddAccessors, and spells C# types
 * through NameOf, which calls itself for elements, enclosing types and type arguments. Ordinal
 * sorting and plain \n line ends keep the text independent of culture and platform.
 */
using System.Text;

namespace Vellumkit.Lua;

/// <summary>
/// The script API of a state as text: every registered class with its Lua name, Lua base and members
/// and their kinds, the enumerations with their values and the delegate types. Sorted, so the same
/// registration always gives the same text and a snapshot of it shows each change in review.
/// </summary>
public static class LuaScriptApi
{
    /// <summary>The name an indexer is listed under.</summary>
    public const string IndexerName = "[]";

    /// <summary>
    /// NameOf checks this table first; a type that is not listed gets its namespace and reflection
    /// name, so nint comes out as System.IntPtr.
    /// </summary>
    private static readonly Dictionary<Type, string> Keywords = new()
    {
        [typeof(bool)] = "bool", [typeof(byte)] = "byte", [typeof(sbyte)] = "sbyte", [typeof(char)] = "char",
        [typeof(short)] = "short", [typeof(ushort)] = "ushort", [typeof(int)] = "int", [typeof(uint)] = "uint",
        [typeof(long)] = "long", [typeof(ulong)] = "ulong", [typeof(float)] = "float", [typeof(double)] = "double",
        [typeof(decimal)] = "decimal", [typeof(string)] = "string", [typeof(object)] = "object",
    };

    public static string Describe(LuaState state)
    {
        var types = state.Types;
        var text = new StringBuilder();
        // False sorts before true, so classes with a Lua path come first. Unnamed ones tie on the
        // null path and are ordered by their C# name instead.
        var classes = types.Classes
            .OrderBy(c => c.LuaPath is null)
            .ThenBy(c => c.LuaPath, StringComparer.Ordinal)
            .ThenBy(c => NameOf(c.Type), StringComparer.Ordinal);
        foreach (var c in classes)
        {
            text.Append("class ").Append(c.LuaPath ?? "(unnamed)").Append(" = ").Append(NameOf(c.Type));
            // An explicitly registered base wins over the reflected one. When the lookup yields
            // null or the class itself, no base is written.
            var baseClass = types.Nearest(c.BaseType ?? c.Type.BaseType);
            if (baseClass is not null && baseClass != c) text.Append(" : ").Append(baseClass.LuaPath ?? NameOf(baseClass.Type));
            text.Append('\n');
            foreach (var (name, kinds) in c.Members.OrderBy(m => m.Key, StringComparer.Ordinal))
                text.Append("  ").Append(name).Append("  ").Append(Describe(kinds)).Append('\n');
        }
        foreach (var e in types.Enums.OrderBy(e => e.LuaPath, StringComparer.Ordinal))
        {
            text.Append("enum ").Append(e.LuaPath).Append(" = ").Append(NameOf(e.Type)).Append('\n');
            // Sorted by name rather than by number, so a changed value alters its own line and
            // moves no others.
            foreach (var (name, value) in e.Values.OrderBy(v => v.Name, StringComparer.Ordinal))
                text.Append("  ").Append(name).Append(" = ").Append(value).Append('\n');
        }
        foreach (var name in types.Delegates.Select(NameOf).Order(StringComparer.Ordinal))
            text.Append("delegate ").Append(name).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// One name can carry several kinds, listed in the fixed order of these checks. StaticMethod
    /// with Getter and Setter gives "static method, property get set".
    /// </summary>
    private static string Describe(LuaMemberKinds kinds)
    {
        var parts = new List<string>();
        if (kinds.HasFlag(LuaMemberKinds.Constructor)) parts.Add("constructor");
        if (kinds.HasFlag(LuaMemberKinds.Method)) parts.Add("method");
        if (kinds.HasFlag(LuaMemberKinds.StaticMethod)) parts.Add("static method");
        AddAccessors(parts, "property", kinds, LuaMemberKinds.Getter, LuaMemberKinds.Setter);
        AddAccessors(parts, "static property", kinds, LuaMemberKinds.StaticGetter, LuaMemberKinds.StaticSetter);
        AddAccessors(parts, "indexer", kinds, LuaMemberKinds.IndexGetter, LuaMemberKinds.IndexSetter);
        if (kinds.HasFlag(LuaMemberKinds.Operator)) parts.Add("operator");
        return string.Join(", ", parts);
    }

    /// <summary>
    /// Folds a getter and setter flag into one entry: the getter alone gives "property get", both
    /// give "property get set", and neither adds nothing.
    /// </summary>
    private static void AddAccessors(List<string> parts, string what, LuaMemberKinds kinds, LuaMemberKinds get, LuaMemberKinds set)
    {
        if ((kinds & (get | set)) == 0) return;
        parts.Add(what + (kinds.HasFlag(get) ? " get" : "") + (kinds.HasFlag(set) ? " set" : ""));
    }

    /// <summary>A C# name that reads like source: List&lt;int&gt;, Outer.Inner, no assembly names.</summary>
    private static string NameOf(Type type)
    {
        if (Keywords.TryGetValue(type, out var keyword)) return keyword;
        // Recursion handles the element, so int[][] becomes int[] plus [], and keywords still
        // apply inside arrays.
        if (type.IsArray) return NameOf(type.GetElementType()!) + "[]";
        // A nested type takes its prefix, namespace included, from its enclosing type; a type in
        // the global namespace gets no prefix.
        var name = type.IsNested ? NameOf(type.DeclaringType!) + "." + type.Name : (type.Namespace is { } ns ? ns + "." : "") + type.Name;
        if (!type.IsGenericType) return name;
        // Reflection marks generic names with a backtick and a count. List`1 over int is cut at
        // the backtick and given its arguments: System.Collections.Generic.List<int>.
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        var arguments = type.IsNested
            ? type.GetGenericArguments().Skip(type.DeclaringType!.GetGenericArguments().Length)
            : type.GetGenericArguments();
        var list = arguments.ToList();
        return list.Count == 0 ? name : (tick < 0 ? name : name[..tick]) + "<" + string.Join(", ", list.Select(NameOf)) + ">";
    }
}
