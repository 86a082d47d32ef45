/*
 * Maps a Roslyn type to a TypeRef whose LuaKind later selects the generated test, conversion and
 * push. Classify rejects what cannot cross, then tries special types, Nullable, enums, delegates
 * and known names before falling back to Struct or Object. Arrays, delegate signatures and
 * Nullable call back into Classify for their parts, and a part's refusal refuses the whole.
 * Accepted arrays and delegates accumulate in the instance's dictionaries, so Delegates and Arrays
 * are complete only after the last Classify call.
 */
using System.Collections.Generic;
using Microsoft.CodeAnalysis;
using Vellumkit.Lua.Generator.Model;

namespace Vellumkit.Lua.Generator.Analysis;

/// <summary>Decides how each C# type crosses to Lua, and collects the delegate and array types met on the way
/// (each needs a generated factory or converter).</summary>
internal sealed class TypeClassifier
{
    /// <summary>
    /// Keyed by fully qualified name, so a delegate type met many times yields one model. An entry
    /// is added only once its whole signature has been accepted.
    /// </summary>
    private readonly Dictionary<string, DelegateModel> _delegates = [];
    /// <summary>
    /// Names of delegates whose signatures are being walked right now. It stops endless recursion
    /// on a type such as delegate void D(D next).
    /// </summary>
    private readonly HashSet<string> _delegatesInProgress = [];
    /// <summary>
    /// Keyed by fully qualified name. byte[] is absent because it crosses as Bytes and needs no
    /// generated array helper.
    /// </summary>
    private readonly Dictionary<string, TypeRef> _arrays = [];

    public IEnumerable<DelegateModel> Delegates => _delegates.Values;

    public IEnumerable<TypeRef> Arrays => _arrays.Values;

    /// <summary>The Lua form of <paramref name="type"/>, or null with the reason it cannot cross.</summary>
    public TypeRef? Classify(ITypeSymbol type, out string? reason)
    {
        reason = null;
        switch (type)
        {
            // These kinds are tested first because they are not named types; without their own
            // cases they would get the vaguer "not a supported type" reason further down.
            case IPointerTypeSymbol or IFunctionPointerTypeSymbol:
                reason = "pointer types cannot cross to Lua";
                return null;
            case ITypeParameterSymbol:
                reason = $"open type parameter '{type.Name}'";
                return null;
            case IDynamicTypeSymbol:
                reason = "dynamic cannot cross to Lua";
                return null;
            case IArrayTypeSymbol array:
                return ClassifyArray(array, out reason);
        }
        if (type.IsRefLikeType)
        {
            reason = $"'{SymbolNames.Display(type)}' is a ref struct";
            return null;
        }
        if (type is not INamedTypeSymbol named || type.TypeKind == TypeKind.Error)
        {
            reason = $"'{type.ToDisplayString()}' is not a supported type";
            return null;
        }
        if (named.IsUnboundGenericType)
        {
            reason = $"'{SymbolNames.Display(type)}' is an open generic type";
            return null;
        }

        // The full name serves as source text in generated code and as the dictionary key, while
        // the display name is for messages.
        var full = SymbolNames.FullName(type);
        var display = SymbolNames.Display(type);
        // Must run before the general value-type and object results: int would otherwise end as
        // Struct, and string and object as Object.
        var special = Special(type.SpecialType);
        if (special is { } kind)
            return new TypeRef(kind, full, display);

        // The test needs OriginalDefinition because a constructed int? does not carry the Nullable
        // special type itself. int? becomes kind Nullable with an Integer Element; if the inner
        // type is refused, its reason is passed on unchanged.
        if (type.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T)
        {
            var inner = Classify(named.TypeArguments[0], out reason);
            return inner is null ? null : new TypeRef(LuaKind.Nullable, full, display) { Element = inner };
        }

        // Enums are value types and delegates are reference types, so both must be picked out
        // before the fallbacks at the end.
        switch (type.TypeKind)
        {
            case TypeKind.Enum:
                return new TypeRef(LuaKind.Enum, full, display);
            case TypeKind.Delegate:
                return ClassifyDelegate(named, full, display, out reason);
        }

        // Matched by name, since the generator sees these types only as symbols. A match has to
        // win over the Struct and Object fallbacks, which would lose the dedicated conversions.
        switch (QualifiedMetadataName(named))
        {
            case KnownNames.Vector2: return new TypeRef(LuaKind.Vector2, full, display);
            case KnownNames.Vector3: return new TypeRef(LuaKind.Vector3, full, display);
            case KnownNames.Vector4: return new TypeRef(LuaKind.Vector4, full, display);
            case KnownNames.Quaternion: return new TypeRef(LuaKind.Quaternion, full, display);
            case KnownNames.Color: return new TypeRef(LuaKind.Color, full, display);
            case KnownNames.LuaFunction: return new TypeRef(LuaKind.Function, full, display);
            case KnownNames.LuaTable: return new TypeRef(LuaKind.Table, full, display);
        }

        if (type.IsValueType)
            return new TypeRef(LuaKind.Struct, full, display);
        // Depth is the length of the base chain: a class directly under object gets 1, its
        // subclass 2, and an interface 0 because it has no BaseType.
        return new TypeRef(LuaKind.Object, full, display) { Depth = BaseDepth(type) };
    }

    /// <summary>
    /// Builds the reflection-style name, with '+' between nested types and a backtick arity on
    /// generics: Inner&lt;T&gt; inside Outer in namespace Ns gives Ns.Outer+Inner`1. The global
    /// namespace adds no prefix.
    /// </summary>
    private static string QualifiedMetadataName(INamedTypeSymbol type)
    {
        var ns = type.ContainingNamespace is { IsGlobalNamespace: false } containing ? containing.ToDisplayString() + "." : "";
        // The walk goes from the innermost type outwards, and a stack enumerates last-in first, so
        // the join starts with the outermost type.
        var containers = new Stack<string>();
        for (var t = type; t is not null; t = t.ContainingType)
            containers.Push(t.MetadataName);
        return ns + string.Join("+", containers);
    }

    /// <summary>
    /// Null means "no special form, keep classifying". Char and the native-sized integers count as
    /// Integer; decimal counts as Number and so passes through double in Conversions.
    /// </summary>
    private static LuaKind? Special(SpecialType special) => special switch
    {
        SpecialType.System_Boolean => LuaKind.Boolean,
        SpecialType.System_SByte or SpecialType.System_Byte or SpecialType.System_Int16 or SpecialType.System_UInt16
            or SpecialType.System_Int32 or SpecialType.System_UInt32 or SpecialType.System_Int64
            or SpecialType.System_UInt64 or SpecialType.System_Char or SpecialType.System_IntPtr
            or SpecialType.System_UIntPtr => LuaKind.Integer,
        SpecialType.System_Single or SpecialType.System_Double or SpecialType.System_Decimal => LuaKind.Number,
        SpecialType.System_String => LuaKind.String,
        SpecialType.System_Object => LuaKind.Variant,
        _ => null,
    };

    private static int BaseDepth(ITypeSymbol type)
    {
        var depth = 0;
        for (var t = type.BaseType; t is not null; t = t.BaseType)
            depth++;
        return depth;
    }

    /// <summary>
    /// Accepts one-dimensional, zero-based arrays whose element can itself cross, and records them
    /// for ArrayWriter. A refused element passes its own reason up.
    /// </summary>
    private TypeRef? ClassifyArray(IArrayTypeSymbol array, out string? reason)
    {
        reason = null;
        if (!array.IsSZArray)
        {
            reason = "multi-dimensional arrays cannot cross to Lua";
            return null;
        }
        var full = SymbolNames.FullName(array);
        // Tested before the element is classified, as byte alone would give Integer and the array
        // would become a table of numbers instead of Bytes.
        if (array.ElementType.SpecialType == SpecialType.System_Byte)
            return new TypeRef(LuaKind.Bytes, full, "byte[]");
        var element = Classify(array.ElementType, out reason);
        if (element is null)
            return null;
        // Bytes is included because byte[][] is also an array of arrays, although its element kind
        // is not Array.
        if (element.Kind is LuaKind.Array or LuaKind.Bytes)
        {
            reason = "arrays of arrays cannot cross to Lua";
            return null;
        }
        var result = new TypeRef(LuaKind.Array, full, SymbolNames.Display(array)) { Element = element };
        _arrays[full] = result;
        return result;
    }

    /// <summary>
    /// Walks the Invoke signature and records a DelegateModel if each parameter and the return type
    /// can cross. The TypeRef itself holds only names, so it can be returned before the model
    /// exists.
    /// </summary>
    private TypeRef? ClassifyDelegate(INamedTypeSymbol type, string full, string display, out string? reason)
    {
        reason = null;
        var result = new TypeRef(LuaKind.Delegate, full, display);
        // A finished delegate needs no second walk, and one in progress has been reached through
        // its own signature. Both return with a null reason; the outer call is the one that
        // completes or refuses the model.
        if (_delegates.ContainsKey(full) || !_delegatesInProgress.Add(full))
            return result;
        try
        {
            var invoke = type.DelegateInvokeMethod;
            if (invoke is null)
            {
                reason = $"delegate '{display}' has no Invoke method";
                return null;
            }
            var parameters = new List<ParamModel>();
            foreach (var parameter in invoke.Parameters)
            {
                // Only ref and out are refused; an in parameter goes on and is recorded with
                // ParamMode.Value like a plain one.
                if (parameter.RefKind is RefKind.Ref or RefKind.Out)
                {
                    reason = $"delegate '{display}' has a ref/out parameter, which a Lua function cannot fill";
                    return null;
                }
                var parameterType = Classify(parameter.Type, out var inner);
                if (parameterType is null)
                {
                    reason = $"delegate '{display}' parameter '{parameter.Name}': {inner}";
                    return null;
                }
                parameters.Add(new ParamModel(parameter.Name, parameterType, ParamMode.Value, IsOptional: false));
            }
            TypeRef? returns = null;
            // A void return leaves the model's return type null. It is handled here because
            // Classify has no case for void.
            if (!invoke.ReturnsVoid)
            {
                if (invoke.ReturnsByRef || invoke.ReturnsByRefReadonly)
                {
                    reason = $"delegate '{display}' returns by reference";
                    return null;
                }
                returns = Classify(invoke.ReturnType, out var inner);
                if (returns is null)
                {
                    reason = $"delegate '{display}' return: {inner}";
                    return null;
                }
            }
            _delegates[full] = new DelegateModel(full, display, parameters.ToEquatableArray(), returns);
            return result;
        }
        finally
        {
            // Runs on refusal too, so a later use of a refused delegate is examined again and gets
            // its reason again instead of being taken for one in progress.
            _delegatesInProgress.Remove(full);
        }
    }
}
