using Vellumkit.Engine.Assets;

namespace Vellumkit.Engine.UI;

/// <summary>One choice of a drop-down: its text and, optionally, its sprite.</summary>
[Serializable]
public sealed class OptionData
{
    public OptionData()
    {
    }

    public OptionData(string text, Sprite? image = null)
    {
        Text = text;
        Image = image;
    }

    public OptionData(Sprite? image)
    {
        Image = image;
    }

    public string Text = string.Empty;

    public Sprite? Image;
}
