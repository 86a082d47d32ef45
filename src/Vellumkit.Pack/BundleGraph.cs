/*
 * Works out which bundles need which others. Build first maps asset names to bundles, then turns
 * references that leave a bundle into edges, and finally walks the graph depth first to reject
 * cycles. An instance comes only from Build, so a graph that callers receive has passed that
 * check.
 */
namespace Vellumkit.Pack;

/// <summary>The bundles of a game and which bundles each needs, from the references between their assets.</summary>
internal sealed class BundleGraph
{
    /// <summary>
    /// Sorted on both levels, so bundle order, dependency order and the cycle reported do not
    /// depend on the order of the assets.
    /// </summary>
    private readonly SortedDictionary<string, SortedSet<string>> _dependencies = new(StringComparer.Ordinal);

    private BundleGraph() { }

    public IEnumerable<string> Bundles => _dependencies.Keys;

    public IReadOnlyCollection<string> DependenciesOf(string bundle) => _dependencies[bundle];

    /// <exception cref="PackException">Bundles depend on each other in a cycle; the message names them in order.</exception>
    public static BundleGraph Build(IReadOnlyList<SourceAsset> assets)
    {
        var graph = new BundleGraph();
        var bundleOf = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var asset in assets)
        {
            foreach (var name in asset.AllNames) bundleOf[name] = asset.Bundle;
            // Gives a bundle without outgoing references an empty set, so DependenciesOf and Visit
            // find it too.
            if (!graph._dependencies.ContainsKey(asset.Bundle)) graph._dependencies.Add(asset.Bundle, new SortedSet<string>(StringComparer.Ordinal));
        }
        // Needs the complete name map, as an asset may refer to a later one. A reference to an
        // unknown name makes the lookup throw.
        foreach (var asset in assets)
            foreach (var reference in asset.References)
                if (bundleOf[reference] != asset.Bundle) graph._dependencies[asset.Bundle].Add(bundleOf[reference]);
        graph.CheckAcyclic();
        return graph;
    }

    private void CheckAcyclic()
    {
        var done = new HashSet<string>(StringComparer.Ordinal);
        var path = new List<string>();
        foreach (var bundle in _dependencies.Keys) Visit(bundle, done, path);
    }

    private void Visit(string bundle, HashSet<string> done, List<string> path)
    {
        if (done.Contains(bundle)) return;
        // With path a, b, c and c needing b, at is 1 and the message reads b -> c -> b, leaving
        // out a, which only leads to the cycle.
        var at = path.IndexOf(bundle);
        if (at >= 0)
            throw new PackException($"Bundles depend on each other in a cycle: {string.Join(" -> ", path.Skip(at).Append(bundle))}. Move the shared assets into a bundle of their own.");
        path.Add(bundle);
        foreach (var dependency in _dependencies[bundle]) Visit(dependency, done, path);
        path.RemoveAt(path.Count - 1);
        // Marked once all dependencies are walked, so a bundle shared by several others is walked
        // just once.
        done.Add(bundle);
    }
}
