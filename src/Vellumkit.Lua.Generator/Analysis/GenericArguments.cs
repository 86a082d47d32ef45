using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Vellumkit.Lua.Generator.Analysis;

/// <summary>Checks listed type arguments against a generic method before closing it, so a wrong list is a
/// clear diagnostic instead of an error inside generated code.</summary>
internal static class GenericArguments
{
    /// <summary>Why the arguments cannot close the method, or null when they can.</summary>
    public static string? Problem(IMethodSymbol method, ImmutableArray<ITypeSymbol> arguments, CSharpCompilation compilation)
    {
        if (arguments.Length != method.TypeParameters.Length)
            return $"{arguments.Length} type argument(s) given, {method.TypeParameters.Length} expected";
        for (var i = 0; i < arguments.Length; i++)
        {
            var problem = ConstraintProblem(method.TypeParameters[i], arguments[i], compilation);
            if (problem is not null)
                return $"'{SymbolNames.Display(arguments[i])}' {problem}";
        }
        return null;
    }

    /// <summary>Like C# inference: true when the parameters reveal every type argument, so closures can share
    /// the method's plain name and be told apart by their Lua arguments.</summary>
    public static bool Inferable(IMethodSymbol method) =>
        method.TypeParameters.All(tp => method.Parameters.Any(p => Mentions(p.Type, tp)));

    private static bool Mentions(ITypeSymbol type, ITypeParameterSymbol parameter) => type switch
    {
        ITypeParameterSymbol tp => SymbolEqualityComparer.Default.Equals(tp, parameter),
        IArrayTypeSymbol array => Mentions(array.ElementType, parameter),
        INamedTypeSymbol named => named.TypeArguments.Any(a => Mentions(a, parameter)),
        _ => false,
    };

    private static string? ConstraintProblem(ITypeParameterSymbol parameter, ITypeSymbol argument, CSharpCompilation compilation)
    {
        if (parameter.HasReferenceTypeConstraint && !argument.IsReferenceType)
            return "is not a reference type";
        if (parameter.HasValueTypeConstraint && (!argument.IsValueType || argument.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T))
            return "is not a non-nullable value type";
        if (parameter.HasUnmanagedTypeConstraint && !argument.IsUnmanagedType)
            return "is not an unmanaged type";
        if (parameter.HasConstructorConstraint && !argument.IsValueType && !HasPublicParameterlessConstructor(argument))
            return "has no public parameterless constructor";
        foreach (var constraint in parameter.ConstraintTypes)
        {
            // Constraints naming other type parameters are left to the compiler.
            if (ContainsTypeParameter(constraint))
                continue;
            var conversion = compilation.ClassifyConversion(argument, constraint);
            if (!conversion.IsImplicit || !(conversion.IsIdentity || conversion.IsReference || conversion.IsBoxing))
                return $"does not satisfy the constraint '{SymbolNames.Display(constraint)}'";
        }
        return null;
    }

    private static bool ContainsTypeParameter(ITypeSymbol type) => type switch
    {
        ITypeParameterSymbol => true,
        IArrayTypeSymbol array => ContainsTypeParameter(array.ElementType),
        INamedTypeSymbol named => named.TypeArguments.Any(ContainsTypeParameter),
        _ => false,
    };

    private static bool HasPublicParameterlessConstructor(ITypeSymbol type) =>
        type is INamedTypeSymbol { IsAbstract: false, TypeKind: TypeKind.Class } named
        && named.InstanceConstructors.Any(c => c.Parameters.IsEmpty && c.DeclaredAccessibility == Accessibility.Public);
}
