/*
 * Caches the reflection work behind GameObject.AddComponent, one entry per component type. Of
 * builds the entry on first use, and a type without a public parameterless constructor throws
 * there, before AddComponent has changed the object.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vellumkit.Engine.Core;

/// <summary>What the engine learns once about a component type: how to make one and what it needs.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();
    private readonly Type _type;

    private ComponentTypeInfo(Type type)
    {
        _type = type;
        if (type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.FullName} needs a public parameterless constructor to be added as a component.");
        var required = new List<Type>();
        // Asks for requirements declared on base classes as well, keeping each required type once
        // in the order found.
        foreach (var attribute in type.GetCustomAttributes<RequireComponentAttribute>(inherit: true))
            if (!required.Contains(attribute.Required)) required.Add(attribute.Required);
        RequiredComponents = [.. required];
    }

    /// <summary>
    /// Racing threads may both build an entry, but only one is stored and returned.
    /// </summary>
    public static ComponentTypeInfo Of(Type type) => s_cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    public Type[] RequiredComponents { get; }

    public Component Create() => (Component)Activator.CreateInstance(_type)!;
}
