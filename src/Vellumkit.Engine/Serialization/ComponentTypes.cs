using System.Reflection;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Serialization;

/// <summary>
/// Finds component types by the names documents use: the full name ("GameLogic.LuaBehaviour") or the
/// short name ("GameSettings"). Assemblies that reference the engine are scanned once each, the first
/// time a name is missing after they loaded.
/// </summary>
public static class ComponentTypes
{
    private static readonly Lock s_gate = new();
    private static readonly Dictionary<string, Type> s_byFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> s_byShortName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> s_scanned = [];

    /// <summary>Scans an assembly now (for one that is referenced but not loaded yet).</summary>
    public static void Register(Assembly assembly)
    {
        lock (s_gate) Scan(assembly);
    }

    /// <summary>The component type of this name; false with the reason when there is none or it is ambiguous.</summary>
    public static bool TryResolve(string name, out Type? type, out string problem)
    {
        lock (s_gate)
        {
            if (Lookup(name, out type, out problem)) return true;
            bool scannedMore = false;
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
                scannedMore |= Scan(assembly);
            return scannedMore && Lookup(name, out type, out problem);
        }
    }

    private static bool Lookup(string name, out Type? type, out string problem)
    {
        problem = $"unknown component type '{name}'";
        if (s_byFullName.TryGetValue(name, out type)) return true;
        if (!s_byShortName.TryGetValue(name, out var candidates)) return false;
        if (candidates.Count == 1)
        {
            type = candidates[0];
            return true;
        }
        problem = $"component type '{name}' is ambiguous: {string.Join(", ", candidates.ConvertAll(t => t.FullName))}; use the full name";
        return false;
    }

    private static bool Scan(Assembly assembly)
    {
        if (!s_scanned.Add(assembly) || assembly.IsDynamic || !ReferencesEngine(assembly)) return false;
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        foreach (var type in types)
        {
            if (type is null || type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type)) continue;
            var fullName = type.FullName!.Replace('+', '.');
            s_byFullName[fullName] = type;
            if (!s_byShortName.TryGetValue(type.Name, out var list)) s_byShortName[type.Name] = list = [];
            if (!list.Contains(type)) list.Add(type);
        }
        return true;
    }

    private static bool ReferencesEngine(Assembly assembly)
    {
        var engine = typeof(Component).Assembly;
        if (assembly == engine) return true;
        var engineName = engine.GetName().Name;
        foreach (var reference in assembly.GetReferencedAssemblies())
            if (reference.Name == engineName) return true;
        return false;
    }
}
