/*
 * Keeps the state of one walk over a type and its bases, and decides whether a member met later is
 * already covered by one met earlier. Callers must go from the most derived type downwards, since
 * the first member recorded wins. Accepted call targets are collected in lists that callers fill
 * directly.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Vellumkit.Lua.Generator.Model;

namespace Vellumkit.Lua.Generator.Analysis;

/// <summary>What has been collected while walking a type from itself down to its bases: a member already
/// met on a more derived type overrides or hides the same one further down.</summary>
internal sealed class MemberWalk
{
    private readonly HashSet<ISymbol> _overridden = new(SymbolEqualityComparer.Default);
    private readonly HashSet<string> _signatures = [];
    private readonly HashSet<string> _methodNames = [];
    private readonly OrderedGroups _methods = new();
    private readonly OrderedGroups _operators = new();

    public List<CallTarget> Constructors { get; } = [];

    public HashSet<string> PropertyNames { get; } = [];

    public List<PropertyModel> Properties { get; } = [];

    public List<CallTarget> IndexGetters { get; } = [];

    public List<CallTarget> IndexSetters { get; } = [];

    public IEnumerable<KeyValuePair<string, List<CallTarget>>> Methods => _methods.Groups;

    public IEnumerable<KeyValuePair<string, List<CallTarget>>> Operators => _operators.Groups;

    public List<CallTarget> MethodGroup(string luaName) => _methods.Get(luaName);

    public List<CallTarget> OperatorGroup(string metamethod) => _operators.Get(metamethod);

    /// <summary>
    /// Only asks; the method has to be passed to Record to affect later answers.
    /// </summary>
    public bool Hides(IMethodSymbol method) => _overridden.Contains(method) || _signatures.Contains(Signature(method));

    public void Record(IMethodSymbol method)
    {
        // Marks the whole override chain, so base versions are recognised by symbol however far
        // down they are met.
        for (var overridden = method.OverriddenMethod; overridden is not null; overridden = overridden.OverriddenMethod)
            _overridden.Add(overridden);
        _signatures.Add(Signature(method));
        _methodNames.Add(method.Name);
    }

    /// <summary>False when a more derived property, field or method already owns the name.</summary>
    public bool ClaimProperty(string name) => !_methodNames.Contains(name) && PropertyNames.Add(name);

    public bool RecordOperator(IMethodSymbol op) => _signatures.Add(Signature(op));

    public bool RecordIndexer(IPropertySymbol indexer)
    {
        // Deeper versions were marked along with this one, so leaving early loses nothing.
        if (_overridden.Contains(indexer))
            return false;
        for (var overridden = indexer.OverriddenProperty; overridden is not null; overridden = overridden.OverriddenProperty)
            _overridden.Add(overridden);
        // False when an indexer with the same parameter types was met earlier, as when a derived
        // type hides it with new.
        return _signatures.Add("this[" + string.Join(",", indexer.Parameters.Select(p => SymbolNames.FullName(p.Type))) + "]");
    }

    /// <summary>
    /// Arity keeps Get() and Get&lt;T&gt;() apart, as "Get`0()" and "Get`1()". The return type is
    /// left out, so a method differing only in that counts as the same.
    /// </summary>
    private static string Signature(IMethodSymbol method) =>
        method.Name + "`" + method.Arity + "(" +
        string.Join(",", method.Parameters.Select(p => p.RefKind + " " + SymbolNames.FullName(p.Type))) + ")";

    /// <summary>Groups by name that keep first-seen order, so the generated code is stable.</summary>
    private sealed class OrderedGroups
    {
        private readonly Dictionary<string, List<CallTarget>> _byName = [];
        private readonly List<string> _order = [];

        /// <summary>
        /// Skips empty groups, because Get creates one even when the caller adds nothing to it.
        /// </summary>
        public IEnumerable<KeyValuePair<string, List<CallTarget>>> Groups =>
            _order.Where(name => _byName[name].Count > 0).Select(name => new KeyValuePair<string, List<CallTarget>>(name, _byName[name]));

        /// <summary>
        /// Returns the stored list itself, so targets added to it show up in Groups.
        /// </summary>
        public List<CallTarget> Get(string name)
        {
            if (!_byName.TryGetValue(name, out var group))
            {
                _byName[name] = group = [];
                _order.Add(name);
            }
            return group;
        }
    }
}
