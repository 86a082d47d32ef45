/*
 * Finds by reflection which per-frame methods a behaviour type overrides and caches the answer per
 * type as a set of flags; overriding Update and LateUpdate gives 2 | 4 = 6.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vellumkit.Engine.Core;

/// <summary>The per-frame hooks a behaviour type overrides; the loop skips the ones it does not.</summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class FrameHookTable
{
    private static readonly ConcurrentDictionary<Type, FrameHooks> s_byType = new();

    public static FrameHooks Of(Type type) => s_byType.GetOrAdd(type, static t =>
        (Overrides(t, "FixedUpdate") ? FrameHooks.FixedUpdate : 0)
        | (Overrides(t, "Update") ? FrameHooks.Update : 0)
        | (Overrides(t, "LateUpdate") ? FrameHooks.LateUpdate : 0));

    /// <summary>
    /// The lookup finds the most derived version, so an override inherited from an intermediate
    /// base class counts too.
    /// </summary>
    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
}
