using GameCore;

namespace GameLogic;

/// <summary>
/// The language table's text form: CR LF lines of key, TAB, text. A bare LF belongs to the text, and
/// anything after a second TAB is dropped.
/// </summary>
internal static class LanguageTable
{
    public static void Read(string table, Dictionary<string, string> texts)
    {
        var number = 0;
        foreach (var range in table.AsSpan().Split("\r\n"))
        {
            number++;
            var line = table.AsSpan(range);
            if (line.IsEmpty)
                continue;
            var tab = line.IndexOf('\t');
            if (tab < 0)
            {
                BaseLogger.LogWarning($"Language table line {number} has no TAB and is skipped: {line}");
                continue;
            }
            var text = line[(tab + 1)..];
            var secondTab = text.IndexOf('\t');
            if (secondTab >= 0)
                text = text[..secondTab];
            texts[line[..tab].ToString()] = text.ToString();
        }
    }
}
