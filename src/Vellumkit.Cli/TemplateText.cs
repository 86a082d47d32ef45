using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vellumkit.Cli;

/// <summary>Values written between the quotes of a JSON or Lua string, escaped so they cannot end it.</summary>
internal static class TemplateText
{
    // Relaxed: a title in Chinese stays readable in game.json; quotes, backslashes and controls are still escaped.
    public static string Json(string value) => JsonEncodedText.Encode(value, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString();

    public static string Lua(string value)
    {
        var escaped = new StringBuilder(value.Length);
        foreach (var c in value)
        {
            if (c is '\\' or '"') escaped.Append('\\').Append(c);
            // Three digits always, so a digit after the escape is not read as part of it.
            else if (char.IsControl(c) && c < 0x80) escaped.Append('\\').Append(((int)c).ToString("D3", CultureInfo.InvariantCulture));
            else escaped.Append(c);
        }
        return escaped.ToString();
    }
}
