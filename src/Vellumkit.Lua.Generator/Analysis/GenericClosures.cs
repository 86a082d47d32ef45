using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Vellumkit.Lua.Generator.Analysis;

/// <summary>The type arguments a generic method is exported with: from [LuaGenericArgs] on the method, and from
/// the assembly-level form that names a method of a referenced type (which cannot carry our attribute).</summary>
internal sealed class GenericClosures
{
    private readonly Dictionary<string, List<ImmutableArray<ITypeSymbol>>> _byMethod;
    private readonly HashSet<string> _used = [];

    private GenericClosures(Dictionary<string, List<ImmutableArray<ITypeSymbol>>> byMethod) => _byMethod = byMethod;

    /// <summary>Reads [assembly: LuaGenericArgs(typeof(Declaring), "Method", typeof(A), ...)].</summary>
    public static GenericClosures FromAssembly(IAssemblySymbol assembly)
    {
        var byMethod = new Dictionary<string, List<ImmutableArray<ITypeSymbol>>>();
        foreach (var attribute in assembly.GetAttributes())
        {
            if (attribute.AttributeClass?.ToDisplayString() != KnownNames.GenericArgsAttribute)
                continue;
            var args = attribute.ConstructorArguments;
            if (args.Length < 2 || args[0].Value is not INamedTypeSymbol declaring || args[1].Value is not string method)
                continue;
            var key = Key(declaring, method);
            if (!byMethod.TryGetValue(key, out var list))
                byMethod[key] = list = [];
            list.Add(TypesOf(args.Skip(2)));
        }
        return new GenericClosures(byMethod);
    }

    /// <summary>Assembly-level targets, as "Type.Method".</summary>
    public IEnumerable<string> Listed => _byMethod.Keys.OrderBy(key => key, System.StringComparer.Ordinal);

    /// <summary>Assembly-level targets that matched a generic method of the types built so far.</summary>
    public IEnumerable<string> Used => _used.OrderBy(key => key, System.StringComparer.Ordinal);

    public static string Key(INamedTypeSymbol declaring, string method) =>
        SymbolNames.FullName(declaring.OriginalDefinition) + "." + method;

    /// <summary>Each listed set of type arguments; a one-parameter method takes every listed type separately.</summary>
    public IEnumerable<ImmutableArray<ITypeSymbol>> For(IMethodSymbol method)
    {
        var lists = new List<ImmutableArray<ITypeSymbol>>();
        foreach (var attribute in method.GetAttributes())
        {
            if (attribute.AttributeClass?.ToDisplayString() == KnownNames.GenericArgsAttribute)
                lists.Add(TypesOf(attribute.ConstructorArguments));
        }
        var key = Key(method.ContainingType, method.Name);
        if (_byMethod.TryGetValue(key, out var listed))
        {
            _used.Add(key);
            lists.AddRange(listed);
        }

        if (method.TypeParameters.Length == 1)
            return lists.SelectMany(list => list).Select(type => ImmutableArray.Create(type));
        return lists;
    }

    private static ImmutableArray<ITypeSymbol> TypesOf(IEnumerable<TypedConstant> constants)
    {
        var types = ImmutableArray.CreateBuilder<ITypeSymbol>();
        foreach (var constant in constants)
        {
            if (constant.Kind == TypedConstantKind.Array)
                types.AddRange(constant.Values.Select(v => v.Value).OfType<ITypeSymbol>());
            else if (constant.Value is ITypeSymbol type)
                types.Add(type);
        }
        return types.ToImmutable();
    }
}
