using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Vellumkit.Lua.Generator.Model;

namespace Vellumkit.Lua.Generator.Analysis;

/// <summary>Walks an exported type and its bases down to the C# members scripts can reach.</summary>
internal sealed class ClassModelBuilder(Compilation compilation, TypeClassifier types, GenericClosures closures)
{
    private static readonly Dictionary<string, (string Metamethod, string Token)> s_operators = new()
    {
        ["op_Addition"] = ("__add", "+"),
        ["op_Subtraction"] = ("__sub", "-"),
        ["op_Multiply"] = ("__mul", "*"),
        ["op_Division"] = ("__div", "/"),
        ["op_Modulus"] = ("__mod", "%"),
        ["op_UnaryNegation"] = ("__unm", "-"),
        ["op_Equality"] = ("__eq", "=="),
        ["op_LessThan"] = ("__lt", "<"),
        ["op_LessThanOrEqual"] = ("__le", "<="),
    };

    private const string ObsoleteAttribute = "System.ObsoleteAttribute";
    private const string CompilerGeneratedAttribute = "System.Runtime.CompilerServices.CompilerGeneratedAttribute";

    private readonly List<DiagnosticInfo> _diagnostics = [];
    private readonly Dictionary<string, INamedTypeSymbol> _eventTypes = [];

    public IReadOnlyList<DiagnosticInfo> Diagnostics => _diagnostics;

    /// <summary>Event-like types met as member types; they are registered (unnamed) so scripts can add listeners.</summary>
    public IEnumerable<INamedTypeSymbol> ReachedEventTypes => _eventTypes.Values;

    public ClassModel? Build(INamedTypeSymbol type, string? luaPath)
    {
        if (!CanExport(type))
            return null;
        var self = types.Classify(type, out var reason);
        if (self is null)
        {
            Report(LuaDiagnostics.UnsupportedType, type, SymbolNames.Qualified(type), reason!);
            return null;
        }
        if (self.IsLuaValueKind)
        {
            Report(LuaDiagnostics.RuntimeValueType, type, SymbolNames.Qualified(type));
            return null;
        }

        var chain = Chain(type);
        var walk = new MemberWalk();
        for (var depth = 0; depth < chain.Count; depth++)
        {
            foreach (var member in chain[depth].GetMembers())
            {
                if (IsVisible(member))
                    AddMember(walk, member, depth);
            }
        }

        var methods = walk.Methods.Select(group => new MethodGroup(group.Key, group.Value.ToEquatableArray()));
        // An unnamed type has no class table to call.
        var canConstruct = luaPath is not null
            && (type.TypeKind == TypeKind.Struct || (type.TypeKind == TypeKind.Class && !type.IsAbstract && !type.IsStatic));
        return new ClassModel(
            self.FullName,
            SymbolNames.Identifier(self.FullName),
            luaPath,
            luaPath ?? SymbolNames.Display(type),
            self,
            canConstruct && walk.Constructors.Count > 0,
            chain.Skip(1).Select(t => SymbolNames.FullName(t)).ToEquatableArray())
        {
            Constructors = canConstruct ? walk.Constructors.ToEquatableArray() : EquatableArray<CallTarget>.Empty,
            Methods = methods.ToEquatableArray(),
            Properties = walk.Properties.ToEquatableArray(),
            IndexGetters = walk.IndexGetters.ToEquatableArray(),
            IndexSetters = walk.IndexSetters.ToEquatableArray(),
            Operators = walk.Operators.Select(group => new MethodGroup(group.Key, group.Value.ToEquatableArray())).ToEquatableArray(),
        };
    }

    private bool CanExport(INamedTypeSymbol type)
    {
        if (type.TypeArguments.Any(argument => argument is ITypeParameterSymbol))
        {
            Report(LuaDiagnostics.UnsupportedType, type, SymbolNames.Qualified(type),
                "a generic type definition cannot be exported; list its closed forms with [assembly: LuaExportTypes]");
            return false;
        }
        for (var t = type; t is not null; t = t.ContainingType)
        {
            var reachable = t.DeclaredAccessibility == Accessibility.Public
                || (t.DeclaredAccessibility == Accessibility.Internal
                    && SymbolEqualityComparer.Default.Equals(t.ContainingAssembly, compilation.Assembly));
            if (!reachable)
            {
                Report(LuaDiagnostics.UnsupportedType, type, SymbolNames.Qualified(type), "it is not accessible to generated code");
                return false;
            }
        }
        return true;
    }

    private static List<INamedTypeSymbol> Chain(INamedTypeSymbol type)
    {
        var chain = new List<INamedTypeSymbol> { type };
        if (type.TypeKind == TypeKind.Interface)
        {
            chain.AddRange(type.AllInterfaces);
            return chain;
        }
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            if (t.SpecialType is SpecialType.System_Object or SpecialType.System_ValueType)
                break;
            chain.Add(t);
        }
        return chain;
    }

    private static bool IsVisible(ISymbol member)
    {
        if (member.DeclaredAccessibility != Accessibility.Public)
            return false;
        foreach (var attribute in member.GetAttributes())
        {
            var name = attribute.AttributeClass?.ToDisplayString();
            // Deprecated API is not offered to new scripts, and an obsolete member with its own diagnostic id
            // (SYSLIB0051 on GetObjectData) would be a warning in the generated code.
            if (name is KnownNames.IgnoreAttribute or ObsoleteAttribute)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Members the compiler wrote (a record's Equals, Deconstruct, ToString): in source they are implicitly
    /// declared; read from a referenced assembly only their attribute tells, so both export alike.
    /// </summary>
    private static bool IsCompilerMade(ISymbol member) =>
        member.IsImplicitlyDeclared || member.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == CompilerGeneratedAttribute);

    private void AddMember(MemberWalk walk, ISymbol member, int depth)
    {
        switch (member)
        {
            case IMethodSymbol { MethodKind: MethodKind.Constructor, IsStatic: false } constructor when depth == 0:
                AddCall(walk, constructor, CallKind.Constructor, depth, walk.Constructors);
                break;
            // A name such as a record's "<Clone>$" cannot be written in generated code.
            case IMethodSymbol { MethodKind: MethodKind.Ordinary, CanBeReferencedByName: true } method when !IsCompilerMade(method):
                AddMethod(walk, method, depth);
                break;
            case IMethodSymbol { MethodKind: MethodKind.UserDefinedOperator } op:
                AddOperator(walk, op, depth);
                break;
            case IPropertySymbol { IsIndexer: true } indexer:
                AddIndexer(walk, indexer, depth);
                break;
            case IPropertySymbol property:
                AddProperty(walk, property, depth);
                break;
            case IFieldSymbol field when !IsCompilerMade(field):
                AddField(walk, field, depth);
                break;
            case IEventSymbol @event:
                ReportMember(@event, "C# events are not exported; expose an event object with AddListener/RemoveListener");
                break;
        }
    }

    private void AddMethod(MemberWalk walk, IMethodSymbol method, int depth)
    {
        if (walk.Hides(method) || walk.PropertyNames.Contains(method.Name) || OverridesObjectIdentity(method))
            return;
        if (method.IsStatic && (method.IsAbstract || method.IsVirtual))
        {
            ReportMember(method, "static abstract interface members cannot be called directly");
            return;
        }
        walk.Record(method);
        if (!method.IsGenericMethod)
        {
            AddCall(walk, method, CallKind.Method, depth, walk.MethodGroup(method.Name));
            return;
        }

        var listed = false;
        var inferable = GenericArguments.Inferable(method);
        foreach (var arguments in closures.For(method))
        {
            listed = true;
            if (!CanClose(method, arguments))
                continue;
            var closed = method.Construct(arguments.ToArray());
            var typeArguments = "<" + string.Join(", ", arguments.Select(a => SymbolNames.FullName(a))) + ">";
            var suffixed = method.Name + "_" + string.Join("_", arguments.Select(LuaName));
            AddCall(walk, closed, CallKind.Method, depth, walk.MethodGroup(suffixed), typeArguments);
            if (inferable)
                AddCall(walk, closed, CallKind.Method, depth, walk.MethodGroup(method.Name), typeArguments);
        }
        if (!listed)
            Report(LuaDiagnostics.GenericMethodNotClosed, method, SymbolNames.Qualified(method));
    }

    // Scripts compare with ==; hash codes and Equals overrides only add noise to every class table.
    private static bool OverridesObjectIdentity(IMethodSymbol method)
    {
        for (var m = method.OverriddenMethod; m is not null; m = m.OverriddenMethod)
        {
            if (m.ContainingType.SpecialType == SpecialType.System_Object)
                return m.Name is nameof(object.GetHashCode) or nameof(object.Equals);
        }
        return false;
    }

    private static string LuaName(ITypeSymbol type) =>
        type is INamedTypeSymbol named ? SymbolNames.LuaTypeName(named) : SymbolNames.Identifier(SymbolNames.Display(type));

    private bool CanClose(IMethodSymbol method, ImmutableArray<ITypeSymbol> arguments)
    {
        var problem = GenericArguments.Problem(method, arguments, (CSharpCompilation)compilation);
        if (problem is not null)
            Report(LuaDiagnostics.BadGenericArguments, method, SymbolNames.Qualified(method), problem);
        return problem is null;
    }

    private void AddOperator(MemberWalk walk, IMethodSymbol op, int depth)
    {
        if (!s_operators.TryGetValue(op.Name, out var form) || !walk.RecordOperator(op))
            return;
        var target = Call(op, CallKind.Operator, depth, form.Token);
        if (target is not null)
            walk.OperatorGroup(form.Metamethod).Add(target);
    }

    private void AddIndexer(MemberWalk walk, IPropertySymbol indexer, int depth)
    {
        if (!walk.RecordIndexer(indexer))
            return;
        var parameters = Parameters(indexer.Parameters, out var reason);
        var value = types.Classify(indexer.Type, out var valueReason);
        if (parameters is null || value is null)
        {
            ReportMember(indexer, reason ?? valueReason!);
            return;
        }
        if (indexer.GetMethod is { DeclaredAccessibility: Accessibility.Public })
            walk.IndexGetters.Add(new CallTarget(CallKind.IndexGet, "this", false, parameters.ToEquatableArray(), value, "", depth));
        if (indexer.SetMethod is { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false })
        {
            var withValue = parameters.Concat([new ParamModel("value", value, ParamMode.Value, false)]);
            walk.IndexSetters.Add(new CallTarget(CallKind.IndexSet, "this", false, withValue.ToEquatableArray(), null, "", depth));
        }
    }

    private void AddProperty(MemberWalk walk, IPropertySymbol property, int depth)
    {
        if (!walk.ClaimProperty(property.Name))
            return;
        if (property.IsStatic && (property.IsAbstract || property.IsVirtual))
        {
            ReportMember(property, "static abstract interface members cannot be called directly");
            return;
        }
        var type = types.Classify(property.Type, out var reason);
        if (type is null)
        {
            ReportMember(property, reason!);
            return;
        }
        NoteEventType(property.Type);
        var canRead = property.GetMethod is { DeclaredAccessibility: Accessibility.Public };
        var canWrite = property.SetMethod is { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false };
        if (canRead || canWrite)
            walk.Properties.Add(new PropertyModel(property.Name, SymbolNames.Escape(property.Name), type, property.IsStatic, canRead, canWrite, depth));
    }

    private void AddField(MemberWalk walk, IFieldSymbol field, int depth)
    {
        if (!walk.ClaimProperty(field.Name))
            return;
        if (field.IsFixedSizeBuffer)
        {
            ReportMember(field, "fixed-size buffers cannot cross to Lua");
            return;
        }
        var type = types.Classify(field.Type, out var reason);
        if (type is null)
        {
            ReportMember(field, reason!);
            return;
        }
        NoteEventType(field.Type);
        var isStatic = field.IsStatic || field.IsConst;
        var canWrite = !field.IsReadOnly && !field.IsConst;
        walk.Properties.Add(new PropertyModel(field.Name, SymbolNames.Escape(field.Name), type, isStatic, true, canWrite, depth));
    }

    private void AddCall(MemberWalk walk, IMethodSymbol method, CallKind kind, int depth, List<CallTarget> into, string typeArguments = "")
    {
        var target = Call(method, kind, depth, SymbolNames.Escape(method.Name), typeArguments);
        if (target is null)
            return;
        if (!method.ReturnsVoid)
            NoteEventType(method.ReturnType);
        into.Add(target);
    }

    private CallTarget? Call(IMethodSymbol method, CallKind kind, int depth, string memberName, string typeArguments = "")
    {
        var parameters = Parameters(method.Parameters, out var reason);
        TypeRef? returns = null;
        if (parameters is not null && !method.ReturnsVoid && kind != CallKind.Constructor)
            returns = types.Classify(method.ReturnType, out reason);
        if (parameters is null || (returns is null && reason is not null))
        {
            ReportMember(method, reason!);
            return null;
        }
        return new CallTarget(kind, memberName, method.IsStatic, parameters.ToEquatableArray(), returns, typeArguments, depth);
    }

    private List<ParamModel>? Parameters(ImmutableArray<IParameterSymbol> parameters, out string? reason)
    {
        reason = null;
        var result = new List<ParamModel>(parameters.Length);
        foreach (var parameter in parameters)
        {
            var mode = parameter.RefKind switch
            {
                RefKind.Ref => ParamMode.Ref,
                RefKind.Out => ParamMode.Out,
                RefKind.In or RefKind.RefReadOnlyParameter => ParamMode.In,
                _ => parameter.IsParams && parameter.Type is IArrayTypeSymbol ? ParamMode.Params : ParamMode.Value,
            };
            var type = types.Classify(parameter.Type, out var inner);
            if (type is null)
            {
                reason = $"parameter '{parameter.Name}': {inner}";
                return null;
            }
            if (mode == ParamMode.Params && type.Kind == LuaKind.Bytes)
                type = new TypeRef(LuaKind.Array, type.FullName, type.DisplayName) { Element = new TypeRef(LuaKind.Integer, "byte", "byte") };
            if (type.Kind == LuaKind.Delegate)
                NoteEventType(parameter.Type);
            if (!parameter.Type.IsValueType && parameter.NullableAnnotation == NullableAnnotation.NotAnnotated)
                type = type with { AllowsNil = false };
            result.Add(new ParamModel(parameter.Name, type, mode, parameter.IsOptional));
        }
        return result;
    }

    private void NoteEventType(ITypeSymbol type)
    {
        if (type is INamedTypeSymbol named && EventTypes.IsEventLike(named))
            _eventTypes[SymbolNames.FullName(named)] = named;
    }

    private void ReportMember(ISymbol member, string reason)
    {
        // Only members of this assembly can be marked [LuaIgnore]; for referenced types a warning would be a dead end.
        var own = SymbolEqualityComparer.Default.Equals(member.ContainingAssembly, compilation.Assembly);
        Report(own ? LuaDiagnostics.UnsupportedMember : LuaDiagnostics.UnsupportedReferencedMember,
            member, SymbolNames.Qualified(member), reason);
    }

    private void Report(DiagnosticDescriptor descriptor, ISymbol symbol, params string[] arguments) =>
        _diagnostics.Add(new DiagnosticInfo(descriptor.Id, LocationInfo.From(symbol), arguments.ToEquatableArray()));
}
