/*
 * Sorts exported symbols by kind into class models, enum models and delegate checks, then keeps
 * building the event types reached through class members until no new one turns up. One type
 * classifier and one class builder serve the whole run and gather delegates, arrays, diagnostics
 * and reached event types on the side. The unit is therefore assembled only after the last build,
 * when those collections are complete.
 */
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using Microsoft.CodeAnalysis;
using Vellumkit.Lua.Generator.Model;

namespace Vellumkit.Lua.Generator.Analysis;

/// <summary>Turns exported symbols into the plain-data unit the emitter works from.</summary>
internal static class ExportUnitBuilder
{
    public static ExportUnit Build(
        Compilation compilation,
        IEnumerable<(INamedTypeSymbol Type, string LuaPath)> exports,
        GenericClosures closures,
        CancellationToken cancellation)
    {
        var types = new TypeClassifier();
        var builder = new ClassModelBuilder(compilation, types, closures);
        var classes = new List<ClassModel>();
        var enums = new List<EnumModel>();
        var diagnostics = new List<DiagnosticInfo>();
        // Holds the full names of class models built from exports and of event types already
        // tried; a failed export is not entered.
        var built = new HashSet<string>();

        foreach (var (type, luaPath) in exports)
        {
            cancellation.ThrowIfCancellationRequested();
            switch (type.TypeKind)
            {
                case TypeKind.Enum:
                    enums.Add(Enum(type, luaPath));
                    break;
                case TypeKind.Delegate:
                    // The classification is only tested for null here; accepted delegates reach
                    // the unit through types.Delegates below.
                    if (types.Classify(type, out var reason) is null)
                        diagnostics.Add(Unsupported(type, reason!));
                    break;
                default:
                    if (builder.Build(type, luaPath) is { } model)
                    {
                        classes.Add(model);
                        built.Add(model.FullName);
                    }
                    break;
            }
        }

        // Event types reached through members are registered without a name, so listeners can be added.
        for (var pending = NewEventTypes(builder, built); pending.Count > 0; pending = NewEventTypes(builder, built))
        {
            foreach (var eventType in pending)
            {
                cancellation.ThrowIfCancellationRequested();
                // Entered before the build, so a type that yields no model is not returned by the
                // next round, which would loop forever.
                built.Add(SymbolNames.FullName(eventType));
                if (builder.Build(eventType, null) is { } model)
                    classes.Add(model);
            }
        }

        diagnostics.AddRange(builder.Diagnostics);
        // Ordinal sorting makes the delegate and array order independent of discovery order. Used
        // is read here because it fills up as methods look up their closures.
        return new ExportUnit(
            classes.ToEquatableArray(),
            enums.ToEquatableArray(),
            types.Delegates.OrderBy(d => d.FullName, System.StringComparer.Ordinal).ToEquatableArray(),
            types.Arrays.OrderBy(a => a.FullName, System.StringComparer.Ordinal).ToEquatableArray(),
            diagnostics.ToEquatableArray())
        {
            GenericTargetsListed = closures.Listed.ToEquatableArray(),
            GenericTargetsUsed = closures.Used.ToEquatableArray(),
        };
    }

    /// <summary>
    /// Copies to a list, so builds that reach more types do not disturb the caller's loop.
    /// </summary>
    private static List<INamedTypeSymbol> NewEventTypes(ClassModelBuilder builder, HashSet<string> built) =>
        builder.ReachedEventTypes.Where(t => !built.Contains(SymbolNames.FullName(t))).ToList();

    private static EnumModel Enum(INamedTypeSymbol type, string luaPath)
    {
        // Values above long.MaxValue would make ToInt64 throw, so ulong enums keep their bits
        // instead: 18446744073709551615 becomes -1.
        var unsigned = type.EnumUnderlyingType?.SpecialType is SpecialType.System_UInt64;
        var values = type.GetMembers().OfType<IFieldSymbol>()
            .Where(f => f.HasConstantValue && f.DeclaredAccessibility == Accessibility.Public)
            .Select(f => new EnumValue(f.Name, unsigned
                ? unchecked((long)System.Convert.ToUInt64(f.ConstantValue, System.Globalization.CultureInfo.InvariantCulture))
                : System.Convert.ToInt64(f.ConstantValue, System.Globalization.CultureInfo.InvariantCulture)));
        return new EnumModel(SymbolNames.FullName(type), luaPath, values.ToEquatableArray());
    }

    private static DiagnosticInfo Unsupported(ISymbol symbol, string reason) =>
        new(LuaDiagnostics.UnsupportedType.Id, LocationInfo.From(symbol),
            new[] { SymbolNames.Qualified(symbol), reason }.ToEquatableArray());
}
