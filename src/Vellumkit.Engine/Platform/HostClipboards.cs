using System.Runtime.CompilerServices;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Platform;

/// <summary>
/// Which clipboard each engine context sees. A host hands over the system's through <see cref="Install"/>;
/// a context given none keeps its own in memory.
/// </summary>
public static class HostClipboards
{
    private static readonly ConditionalWeakTable<EngineContext, IClipboard> s_byContext = new();

    public static IClipboard Of(EngineContext context) =>
        s_byContext.GetValue(context ?? throw new ArgumentNullException(nameof(context)), _ => new InMemoryClipboard());

    /// <summary>Makes <paramref name="clipboard"/> the one <paramref name="context"/>'s code sees.</summary>
    public static void Install(EngineContext context, IClipboard clipboard)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(clipboard);
        s_byContext.AddOrUpdate(context, clipboard);
    }
}
