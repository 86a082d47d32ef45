using System.Globalization;
using System.Text;

namespace Vellumkit.Engine.Diagnostics;

/// <summary>
/// Makes a log text safe for a line-oriented console or file: messages carry names from files, lists and
/// servers, and a raw line break or escape sequence in one must not forge a log line of its own or drive
/// the terminal. Line breaks stay (Lua tracebacks have them) but every further line is indented, so it
/// reads as part of its entry; every other control character but the tab is written as an escape.
/// </summary>
public static class LogLine
{
    private const string Continuation = "  ";

    public static string Sanitise(string text)
    {
        if (!NeedsWork(text)) return text;
        var line = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (c == '\n') line.Append('\n').Append(Continuation);
            else if (c == '\r') line.Append("\\r");
            else if (c != '\t' && char.IsControl(c)) line.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else line.Append(c);
        }
        return line.ToString();
    }

    // The usual line has nothing to mend, and then costs no copy.
    private static bool NeedsWork(string text)
    {
        foreach (var c in text)
        {
            if (c != '\t' && char.IsControl(c)) return true;
        }
        return false;
    }
}
