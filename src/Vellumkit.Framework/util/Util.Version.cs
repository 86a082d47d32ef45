using System.Collections;
using System.Globalization;
using Vellumkit.Engine.Web;
using EngineLog = Vellumkit.Engine.Diagnostics.Log;

namespace GameLogic;

/// <summary>Version strings and their ordering for the scripts' update logic.</summary>
public static partial class Util
{
    /// <summary>The installed package's version (read by <see cref="GetPackageText"/>).</summary>
    public static string packGameVersion = string.Empty;

    /// <summary>The version reached by hot update; set and read by the scripts.</summary>
    public static string updateGameVersion = string.Empty;

    /// <summary>The version the server announces; set and read by the scripts.</summary>
    public static string netGameVersion = string.Empty;

    /// <summary>
    /// -1, 0 or 1 by the first three dotted fields read as numbers (a field that is not a number counts as 0).
    /// An empty version orders by plain string comparison; fewer than three fields is an error.
    /// </summary>
    public static int CompareGameVersion(string version1, string? version2)
    {
        if (string.IsNullOrEmpty(version1) || string.IsNullOrEmpty(version2))
        {
            ArgumentNullException.ThrowIfNull(version1);
            return string.CompareOrdinal(version1, version2);
        }
        var fields1 = version1.Split('.');
        var fields2 = version2.Split('.');
        if (fields1.Length < 3 || fields2.Length < 3)
            throw new ArgumentOutOfRangeException(fields1.Length < 3 ? nameof(version1) : nameof(version2),
                $"A game version has at least three fields: '{(fields1.Length < 3 ? version1 : version2)}'.");
        float d = 0;
        for (var i = 0; i < 3; i++)
        {
            d = VersionField(fields1[i]) - VersionField(fields2[i]);
            if (d != 0) break;
        }
        return d > 0 ? 1 : d < 0 ? -1 : 0;
    }

    /// <summary>A routine: reads <paramref name="fileName"/> from the package's content into <see cref="packGameVersion"/>.</summary>
    internal static IEnumerator GetPackageText(string fileName)
    {
        var address = GetOriginalPath() + fileName;
        var fetch = new WebFetch(address);
        yield return fetch;
        if (fetch.Bytes is not { } bytes)
        {
            EngineLog.Error("File " + fileName + " no exist in " + address + ",Please check it.");
            yield break;
        }
        packGameVersion = DecodePackageText(bytes).Trim();
    }

    private static float VersionField(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;

    private static string DecodePackageText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
