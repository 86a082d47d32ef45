using System.Text;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

/// <summary>
/// Keeps an input field's text within <see cref="CHARACTER_LIMIT"/>, counting wide characters as two by the
/// chosen <see cref="SplitType"/>; it cuts on every change of the text.
/// </summary>
[LuaExport]
public sealed class CheckInputLength : Behaviour
{
    /// <summary>How a character's width is judged.</summary>
    public enum SplitType
    {
        /// <summary>Two for a character ASCII cannot hold (and for "?", which is what ASCII writes for them).</summary>
        ASCII = 1,

        /// <summary>Two for a character the platform's default encoding writes in other than one byte.</summary>
        GB = 2,

        /// <summary>Two above U+00FF.</summary>
        Unicode = 3,

        /// <summary>Two for a character of more than one UTF-8 byte; each weighing is logged.</summary>
        UTF8 = 4,
    }

    public InputField? input;
    public int CHARACTER_LIMIT = 12;
    public SplitType m_SplitType = SplitType.ASCII;

    protected override void Awake() => input?.OnValueChanged.AddListener(_ => Check());

    /// <summary>Cuts the field's text now.</summary>
    public void Check()
    {
        if (input is not null) input.Text = GetSplitName(m_SplitType);
    }

    /// <summary>The field's text cut by <paramref name="checkType"/>; an unknown kind gives the empty string.</summary>
    public string GetSplitName(SplitType checkType)
    {
        var text = input?.Text ?? string.Empty;
        if (text.Length > CHARACTER_LIMIT + 1) text = text[..(CHARACTER_LIMIT + 1)];
        return checkType switch
        {
            SplitType.ASCII => SplitNameByASCII(text),
            SplitType.GB => SplitNameByGB(text),
            SplitType.Unicode => SplitNameByUnicode(text),
            SplitType.UTF8 => SplitNameByUTF8(text),
            _ => string.Empty,
        };
    }

    public string SplitNameByASCII(string temp) => Cut(temp, static (_, c) => c > 0x7F || c == '?' ? 2 : 1);

    public string SplitNameByGB(string temp) => Cut(temp, static (_, c) => Encoding.Default.GetByteCount([c]) == 1 ? 1 : 2);

    public string SplitNameByUnicode(string temp) => Cut(temp, static (_, c) => c > 0xFF ? 2 : 1);

    public string SplitNameByUTF8(string temp) => Cut(temp, static (whole, c) =>
    {
        var bytes = Encoding.UTF8.GetBytes([c]);
        var line = new StringBuilder("[").Append(whole).Append(']');
        foreach (var b in bytes) line.Append(Convert.ToString(b, 2)).Append("  ");
        Log.Info(line.ToString());
        Log.Info("字节数=" + bytes.Length);
        return bytes.Length > 1 ? 2 : 1;
    });

    // The characters before the first one that takes the running weight past the limit.
    private string Cut(string text, Func<string, char, int> weight)
    {
        int sum = 0;
        for (int i = 0; i < text.Length; i++)
        {
            sum += weight(text, text[i]);
            if (sum > CHARACTER_LIMIT) return text[..i];
        }
        return text;
    }
}
