using System.Linq;
using Microsoft.CodeAnalysis;

namespace Vellumkit.Lua.Generator.Analysis;

/// <summary>Event-like types: AddListener(D) and RemoveListener(D) of one delegate type D (widget events of
/// any library fit). A member of such a type makes the generator register the type too, unnamed, so
/// scripts can write <c>button.onClick:AddListener(fn)</c> and later remove the same fn.</summary>
internal static class EventTypes
{
    public static bool IsEventLike(INamedTypeSymbol type)
    {
        if (type.TypeKind != TypeKind.Class)
            return false;
        var methods = PublicInstanceMethods(type);
        return methods.Where(m => m.Name == "AddListener" && IsListenerSignature(m)).Any(add =>
            methods.Any(m => m.Name == "RemoveListener" && IsListenerSignature(m)
                && SymbolEqualityComparer.Default.Equals(m.Parameters[0].Type, add.Parameters[0].Type)));
    }

    private static IMethodSymbol[] PublicInstanceMethods(INamedTypeSymbol type)
    {
        var all = Enumerable.Empty<IMethodSymbol>();
        for (var t = type; t is not null && t.SpecialType != SpecialType.System_Object; t = t.BaseType)
            all = all.Concat(t.GetMembers().OfType<IMethodSymbol>());
        return all.Where(m => m is { IsStatic: false, DeclaredAccessibility: Accessibility.Public, MethodKind: MethodKind.Ordinary }).ToArray();
    }

    private static bool IsListenerSignature(IMethodSymbol method) =>
        method.Parameters.Length == 1 && method.Parameters[0].RefKind == RefKind.None
        && method.Parameters[0].Type.TypeKind == TypeKind.Delegate && method.ReturnsVoid;
}
