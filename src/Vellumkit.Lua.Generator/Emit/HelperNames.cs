/*
 * Maps full type names to the identifiers used for generated helpers, with one dictionary for
 * delegates and one for arrays. The constructor fills both, and afterwards they are only read, so
 * a helper's declaration and its uses get the same name. Looking up a type that was not given to
 * the constructor throws KeyNotFoundException.
 */
using System.Collections.Generic;
using Vellumkit.Lua.Generator.Analysis;
using Vellumkit.Lua.Generator.Model;

namespace Vellumkit.Lua.Generator.Emit;

/// <summary>Names of the shared generated helpers: one factory per delegate type, one reader and pusher per
/// array type, each a unique identifier in its class.</summary>
internal sealed class HelperNames
{
    public const string Delegates = "LuaDelegates";
    public const string Arrays = "LuaArrays";

    private readonly Dictionary<string, string> _delegates = [];
    private readonly Dictionary<string, string> _arrays = [];

    public HelperNames(IEnumerable<string> delegateTypes, IEnumerable<string> arrayTypes)
    {
        Assign(delegateTypes, _delegates);
        Assign(arrayTypes, _arrays);
    }

    public string FactoryName(string delegateType) => "Make_" + _delegates[delegateType];

    public string ReadArray(TypeRef type) => $"{Arrays}.Read_{_arrays[type.FullName]}";

    public string PushArray(TypeRef type) => $"{Arrays}.Push_{_arrays[type.FullName]}";

    public string ArrayId(string arrayType) => _arrays[arrayType];

    private static void Assign(IEnumerable<string> fullNames, Dictionary<string, string> into)
    {
        var taken = new HashSet<string>();
        foreach (var fullName in fullNames)
            into[fullName] = Unique(SymbolNames.Identifier(fullName), taken);
    }

    /// <summary>
    /// A name already taken gets a counter from 2 up: A_B, A_B_2, A_B_3. Add both tests and
    /// reserves the candidate, so names that must differ have to share one set.
    /// </summary>
    public static string Unique(string name, HashSet<string> taken)
    {
        var candidate = name;
        for (var i = 2; !taken.Add(candidate); i++)
            candidate = name + "_" + i;
        return candidate;
    }
}
