namespace GameLogic;

public static partial class Util
{
    /// <summary>The text of <paramref name="langKey"/> in the language table, or "NULL_CONTEXT".</summary>
    public static string LangText(string langKey) => LanguageManager.Instance.GetText(langKey);
}
