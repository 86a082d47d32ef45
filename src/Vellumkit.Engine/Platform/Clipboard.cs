using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Platform;

/// <summary>The copy buffer of the engine context running on this thread, as scripts and components use it.</summary>
public static class Clipboard
{
    /// <summary>The clipboard's text (empty when it holds no text); setting null empties it.</summary>
    public static string Text
    {
        get => HostClipboards.Of(EngineContext.Current).Text;
        set => HostClipboards.Of(EngineContext.Current).Text = value ?? string.Empty;
    }
}
