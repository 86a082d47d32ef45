using Vellumkit.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Vellumkit.Engine.Raylib;

/// <summary>The window system's clipboard, through raylib (text only).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => RL.GetClipboardText_() ?? string.Empty;
        set => RL.SetClipboardText(value ?? string.Empty);
    }
}
