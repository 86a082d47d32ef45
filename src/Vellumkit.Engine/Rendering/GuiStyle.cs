using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>How <see cref="Gui.Label(Rect, string, GuiStyle)"/> draws its text; without a font, <see cref="Gui.DefaultFont"/>.</summary>
[Serializable]
public sealed class GuiStyle
{
    public Font? Font { get; set; }

    /// <summary>Pixels per em.</summary>
    public int FontSize { get; set; } = 14;

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Where in the label's box the text sits.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Wrap lines to the box's width.</summary>
    public bool WordWrap { get; set; }
}
