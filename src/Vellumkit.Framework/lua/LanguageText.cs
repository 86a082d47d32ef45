using GameLogic;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

/// <summary>A label showing the language table's text for <see cref="LangKey"/>, looked up once when the component is created.</summary>
[LuaExport]
public sealed class LanguageText : Behaviour
{
    public string LangKey = string.Empty;

    /// <summary>The text label on the same object, found at creation; null when there is none.</summary>
    public Text? text;

    protected override void Awake()
    {
        text = GetComponent<Text>();
        if (text is not null) text.Content = GetLangText();
    }

    public string GetLangText() => LanguageManager.Instance.GetText(LangKey);

    /// <summary>Shows <paramref name="context"/> as it is, when there is a label.</summary>
    public void SetLangText(string context)
    {
        if (text is not null) text.Content = context;
    }
}
