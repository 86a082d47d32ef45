using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// Immediate-mode drawing for <see cref="GuiBehaviour.OnGUI"/>, in GUI coordinates: pixels from the
/// top-left corner of the screen, y down.
/// </summary>
public static class Gui
{
    private static readonly GuiStyle s_label = new();

    /// <summary>The font labels use when their style names none, in the current host.</summary>
    public static Font? DefaultFont
    {
        get => ImmediateGui.For(EngineContext.Current).DefaultFont;
        set => ImmediateGui.For(EngineContext.Current).DefaultFont = value;
    }

    /// <summary>Draws <paramref name="text"/> in the box <paramref name="position"/> with the default style (14 px, white, top-left).</summary>
    public static void Label(Rect position, string text) => Label(position, text, s_label);

    /// <summary>Draws <paramref name="text"/> in the box <paramref name="position"/>, clipped to it.</summary>
    /// <exception cref="InvalidOperationException">Called outside an OnGUI.</exception>
    public static void Label(Rect position, string text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var gui = ImmediateGui.Drawing ?? throw new InvalidOperationException("Gui.Label draws only from a GuiBehaviour's OnGUI.");
        gui.Label(position, text ?? string.Empty, style);
    }
}
