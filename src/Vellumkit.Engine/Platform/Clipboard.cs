using System.Runtime.CompilerServices;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Platform;

/// <summary>
/// The copy buffer of the engine context running on this thread. A host hands over the system's through
/// <see cref="Install"/>; a context given none keeps its own in memory.
/// </summary>
public static class Clipboard
{
    private static readonly ConditionalWeakTable<EngineContext, IClipboard> s_byContext = new();

    /// <summary>The clipboard's text (empty when it holds no text); setting null empties it.</summary>
    public static string Text
    {
        get => Of(EngineContext.Current).Text;
        set => Of(EngineContext.Current).Text = value ?? string.Empty;
    }

    /// <summary>The clipboard of <paramref name="context"/>.</summary>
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
