/*
 * Combines the export units into one registration plan that the writers consume. Create first
 * merges the classes, then picks each class's nearest registered base and drops members that this
 * base already supplies, and finally deduplicates enums, delegates and arrays by full name. Output
 * lists are sorted ordinally, so their order depends neither on culture nor on the order of units.
 * Conflicts found while merging go into the same diagnostics list as those the units bring.
 */
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Vellumkit.Lua.Generator.Model;

namespace Vellumkit.Lua.Generator.Emit;

/// <summary>The whole assembly's registration: export units merged and each class's Lua base chosen. The
/// runtime links bases once registration ends, so classes are simply ordered by name.</summary>
internal sealed class BindingPlan
{
    private BindingPlan(
        IReadOnlyList<PlannedClass> classes,
        IReadOnlyList<EnumModel> enums,
        IReadOnlyList<DelegateModel> delegates,
        IReadOnlyList<TypeRef> arrays,
        IReadOnlyList<DiagnosticInfo> diagnostics)
    {
        Classes = classes;
        Enums = enums;
        Delegates = delegates;
        Arrays = arrays;
        Diagnostics = diagnostics;
        // Built from the merged lists, so the writers draw helper names from one shared set.
        Helpers = new HelperNames(delegates.Select(d => d.FullName), arrays.Select(a => a.FullName));
    }

    public IReadOnlyList<PlannedClass> Classes { get; }

    public IReadOnlyList<EnumModel> Enums { get; }

    public IReadOnlyList<DelegateModel> Delegates { get; }

    public IReadOnlyList<TypeRef> Arrays { get; }

    public IReadOnlyList<DiagnosticInfo> Diagnostics { get; }

    public HelperNames Helpers { get; }

    /// <summary>
    /// Arrays and diagnostics do not count: a plan holding only those is still empty.
    /// </summary>
    public bool IsEmpty => Classes.Count == 0 && Enums.Count == 0 && Delegates.Count == 0;

    public static BindingPlan Create(ImmutableArray<ExportUnit> units)
    {
        var diagnostics = new List<DiagnosticInfo>();
        var classes = MergeClasses(units.SelectMany(u => u.Classes), diagnostics);
        // Taken after merging, so a class skipped for a duplicate Lua path cannot be chosen as a
        // base.
        var registered = new HashSet<string>(classes.Select(c => c.FullName));

        var planned = new List<PlannedClass>();
        var bindingNames = new HashSet<string>();
        foreach (var model in classes)
        {
            var baseIndex = -1;
            // Stops at the first registered entry of BaseChain; -1 means no base is registered and
            // the class has to carry all its members itself.
            for (var i = 0; i < model.BaseChain.Count && baseIndex < 0; i++)
            {
                if (registered.Contains(model.BaseChain[i]))
                    baseIndex = i;
            }
            // Members declared at or below the Lua base come through the metatable chain (the runtime also
            // copies inherited metamethods). A name declared above it keeps all its overloads, base ones too.
            var ownDepth = baseIndex < 0 ? int.MaxValue : baseIndex + 1;
            // One target below the limit keeps the whole group. With BaseChain [B, C] and only C
            // registered, baseIndex is 1 and ownDepth 2: members of depth 0 and 1 stay, and a
            // method declared only at depth 2 is left to C.
            bool Own(IEnumerable<CallTarget> targets) => targets.Any(t => t.Depth < ownDepth);
            // The copy is trimmed and the merged model stays as it was. Index getters and setters
            // are judged separately, each as one group.
            var own = model with
            {
                Methods = model.Methods.Where(g => Own(g.Targets)).ToEquatableArray(),
                Properties = model.Properties.Where(p => p.Depth < ownDepth).ToEquatableArray(),
                Operators = model.Operators.Where(g => Own(g.Targets)).ToEquatableArray(),
                IndexGetters = Own(model.IndexGetters) ? model.IndexGetters : EquatableArray<CallTarget>.Empty,
                IndexSetters = Own(model.IndexSetters) ? model.IndexSetters : EquatableArray<CallTarget>.Empty,
            };
            planned.Add(new PlannedClass(
                own,
                baseIndex < 0 ? null : model.BaseChain[baseIndex],
                HelperNames.Unique("LuaBinding_" + model.Id, bindingNames)));
        }

        // Several units may bring the same type; the first one met is kept and the rest are
        // dropped.
        var enums = units.SelectMany(u => u.Enums).GroupBy(e => e.FullName).Select(g => g.First())
            .OrderBy(e => e.FullName, System.StringComparer.Ordinal).ToList();
        var delegates = units.SelectMany(u => u.Delegates).GroupBy(d => d.FullName).Select(g => g.First())
            .OrderBy(d => d.FullName, System.StringComparer.Ordinal).ToList();
        var arrays = units.SelectMany(u => u.Arrays).GroupBy(a => a.FullName).Select(g => g.First())
            .OrderBy(a => a.FullName, System.StringComparer.Ordinal).ToList();
        // The same problem can be reported by several units, so equal entries collapse into one.
        diagnostics.AddRange(units.SelectMany(u => u.Diagnostics).Distinct());
        return new BindingPlan(planned, enums, delegates, arrays, diagnostics);
    }

    /// <summary>A type exported by name wins over the unnamed registration of an event type; a Lua path taken
    /// twice is reported and the later type skipped.</summary>
    private static List<ClassModel> MergeClasses(IEnumerable<ClassModel> all, List<DiagnosticInfo> diagnostics)
    {
        // First pass, one model per full name. Given the same type with a null path, then
        // "Game.A", then "X.A", the second replaces the first and the third is ignored.
        var byName = new Dictionary<string, ClassModel>();
        var order = new List<string>();
        foreach (var model in all)
        {
            if (!byName.TryGetValue(model.FullName, out var existing))
            {
                byName[model.FullName] = model;
                order.Add(model.FullName);
            }
            else if (existing.LuaPath is null && model.LuaPath is not null)
            {
                byName[model.FullName] = model;
            }
        }

        // Second pass, one class per Lua path. Names are sorted first, so the winner does not
        // depend on unit order: if A.Hero and B.Hero both claim "Hero", A.Hero keeps it. Classes
        // without a path cannot clash.
        var byPath = new Dictionary<string, ClassModel>();
        var result = new List<ClassModel>();
        foreach (var name in order.OrderBy(n => n, System.StringComparer.Ordinal))
        {
            var model = byName[name];
            if (model.LuaPath is { } path)
            {
                if (byPath.TryGetValue(path, out var first))
                {
                    diagnostics.Add(new DiagnosticInfo(LuaDiagnostics.DuplicateLuaPath.Id, null,
                        new[] { first.FullName, model.FullName, path }.ToEquatableArray()));
                    // Skipping the result as well as the path leaves the later class unregistered,
                    // so it can neither be bound nor serve as a base.
                    continue;
                }
                byPath[path] = model;
            }
            result.Add(model);
        }
        return result;
    }
}
