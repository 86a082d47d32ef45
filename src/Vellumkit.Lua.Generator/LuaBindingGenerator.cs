/*
 * Turns exported types into generated source through an incremental pipeline. Initialize sets up
 * two attribute searches, whose matches become ExportUnit values in FromExport and FromList, and
 * combines them with an OutputTarget. Emit merges the units into one BindingPlan, reports
 * diagnostics, and lets the writers produce the classes, the delegate and array helpers, and the
 * registration. The generator object holds no state, so everything a step needs travels in the
 * pipeline values.
 */
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Vellumkit.Lua.Generator.Analysis;
using Vellumkit.Lua.Generator.Emit;
using Vellumkit.Lua.Generator.Model;

namespace Vellumkit.Lua.Generator;

/// <summary>Writes the Lua registration of an assembly at compile time: wrappers for the types marked
/// [LuaExport] and for the types listed with [assembly: LuaExportTypes], plus LuaRegistration.Register.</summary>
[Generator(LanguageNames.CSharp)]
public sealed class LuaBindingGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        // BaseTypeDeclarationSyntax covers classes, structs, interfaces, records and enums.
        // Delegate declarations do not derive from it and need their own test.
        var exported = context.SyntaxProvider.ForAttributeWithMetadataName(
            KnownNames.ExportAttribute,
            static (node, _) => node is BaseTypeDeclarationSyntax or DelegateDeclarationSyntax,
            static (ctx, ct) => FromExport(ctx, ct))
            .WithTrackingName(TrackingNames.Exports);

        // Assembly attributes attach to the compilation unit, so each source file that has them
        // gives one ExportUnit for all of its lists.
        var listed = context.SyntaxProvider.ForAttributeWithMetadataName(
            KnownNames.ExportTypesAttribute,
            static (node, _) => node is CompilationUnitSyntax,
            static (ctx, ct) => FromList(ctx, ct))
            .WithTrackingName(TrackingNames.ListedTypes);

        // The compilation changes with every edit, so it is reduced to a small record compared by
        // value. When the record comes out equal, this input does not make the output step run
        // again.
        var target = context.CompilationProvider
            .Select(static (compilation, _) => (compilation.AssemblyName ?? "Generated",
                compilation.GetTypeByMetadataName(KnownNames.Registrar) is not null))
            .Combine(context.AnalyzerConfigOptionsProvider.Select(static (options, _) =>
                options.GlobalOptions.TryGetValue("build_property.RootNamespace", out var ns) ? ns : null))
            .Select(static (pair, _) => new OutputTarget(RootNamespace(pair.Right, pair.Left.Item1), pair.Left.Item2));

        // Both sources are collected because the plan and the registration span all exported
        // types; a change in any one unit therefore reruns Emit for all of them.
        var all = exported.Collect().Combine(listed.Collect()).Combine(target);
        context.RegisterSourceOutput(all, static (output, input) =>
            Emit(output, input.Left.Left.AddRange(input.Left.Right), input.Right));
    }

    private static ExportUnit FromExport(GeneratorAttributeSyntaxContext context, CancellationToken cancellation)
    {
        var type = (INamedTypeSymbol)context.TargetSymbol;
        // A LuaPath given on the attribute wins over the path derived from the type.
        var luaPath = LuaPaths.NamedString(context.Attributes[0], KnownNames.LuaPathProperty) ?? LuaPaths.For(type);
        var compilation = context.SemanticModel.Compilation;
        return ExportUnitBuilder.Build(compilation, [(type, luaPath)], GenericClosures.FromAssembly(compilation.Assembly), cancellation);
    }

    private static ExportUnit FromList(GeneratorAttributeSyntaxContext context, CancellationToken cancellation)
    {
        var compilation = context.SemanticModel.Compilation;
        var exports = new List<(INamedTypeSymbol, string)>();
        foreach (var attribute in context.Attributes)
        {
            var luaNamespace = LuaPaths.NamedString(attribute, KnownNames.LuaNamespaceProperty);
            foreach (var argument in attribute.ConstructorArguments)
            {
                // Value throws on an array constant, so arrays are unpacked through Values and a
                // single argument is wrapped to share the same loop. Entries that are not named
                // types, null included, are skipped.
                var values = argument.Kind == TypedConstantKind.Array ? argument.Values : [argument];
                foreach (var value in values)
                {
                    if (value.Value is INamedTypeSymbol type)
                        exports.Add((type, LuaPaths.For(type, luaNamespace)));
                }
            }
        }
        return ExportUnitBuilder.Build(compilation, exports, GenericClosures.FromAssembly(compilation.Assembly), cancellation);
    }

    private static void Emit(SourceProductionContext output, ImmutableArray<ExportUnit> units, OutputTarget target)
    {
        var plan = BindingPlan.Create(units);
        foreach (var diagnostic in plan.Diagnostics)
            output.ReportDiagnostic(diagnostic.ToDiagnostic());
        foreach (var unused in UnusedGenericTargets(units))
        {
            // Splits at the last dot: global::Game.Factory.Create is reported as Game.Factory and
            // Create. The string must contain a dot for Substring to work.
            var dot = unused.LastIndexOf('.');
            output.ReportDiagnostic(Diagnostic.Create(LuaDiagnostics.UnknownGenericTarget, Location.None,
                unused.Substring(0, dot).Replace("global::", ""), unused.Substring(dot + 1)));
        }
        // Diagnostics are reported before this exit, so they appear even when nothing is
        // generated. The missing runtime is reported only when there is something to bind.
        if (plan.IsEmpty)
            return;
        if (!target.HasRuntime)
        {
            output.ReportDiagnostic(Diagnostic.Create(LuaDiagnostics.RuntimeMissing, Location.None, KnownNames.Registrar));
            return;
        }

        var bindingNamespace = target.RootNamespace + ".LuaBindings";
        // The class, delegate and array writers share this instance and the plan's helper names,
        // so calls to helpers match their declarations.
        var conversions = new Conversions(plan.Helpers);
        var classWriter = new ClassWriter(conversions, new DispatchWriter(conversions));
        foreach (var planned in plan.Classes)
            output.AddSource($"{planned.BindingName}.g.cs", classWriter.Write(bindingNamespace, planned));
        if (plan.Delegates.Count > 0)
            output.AddSource("LuaDelegates.g.cs", new DelegateWriter(conversions, plan.Helpers).Write(bindingNamespace, plan.Delegates));
        if (plan.Arrays.Count > 0)
            output.AddSource("LuaArrays.g.cs", new ArrayWriter(conversions, plan.Helpers).Write(bindingNamespace, plan.Arrays));
        output.AddSource("LuaRegistration.g.cs", RegistrationWriter.Write(target.RootNamespace, bindingNamespace, plan));
    }

    /// <summary>
    /// Usage is pooled over all units, since a target listed in one may be used by another. Each
    /// unit is built with the assembly's closures, so the same target can recur and Distinct keeps
    /// it to one report.
    /// </summary>
    private static IEnumerable<string> UnusedGenericTargets(ImmutableArray<ExportUnit> units)
    {
        var used = new HashSet<string>(units.SelectMany(u => u.GenericTargetsUsed));
        return units.SelectMany(u => u.GenericTargetsListed).Distinct().Where(target => !used.Contains(target));
    }

    /// <summary>
    /// The configured namespace wins unless it is null or blank, and then the assembly name is
    /// used. Each part between dots is made an identifier separately, so the dots survive as
    /// namespace separators.
    /// </summary>
    private static string RootNamespace(string? configured, string assemblyName)
    {
        var name = string.IsNullOrWhiteSpace(configured) ? assemblyName : configured!;
        return string.Join(".", name.Split('.').Select(SymbolNames.Identifier));
    }

    private sealed record OutputTarget(string RootNamespace, bool HasRuntime);
}

/// <summary>Names of the cached pipeline steps (tests check that unrelated edits leave them cached).</summary>
internal static class TrackingNames
{
    public const string Exports = "LuaExports";
    public const string ListedTypes = "LuaListedTypes";
}
