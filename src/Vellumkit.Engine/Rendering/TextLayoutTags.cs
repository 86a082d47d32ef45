using System.Globalization;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// The rich-text tags open at a point of a text: &lt;color=#rrggbb[aa]|name&gt;, &lt;size=n&gt;, &lt;b&gt;,
/// &lt;i&gt; and &lt;a href=…&gt;, each closed by its &lt;/…&gt;. A tag it does not know, or one with a bad
/// value, is not a tag and stays text. Its stacks are kept, so reading tags allocates nothing once grown.
/// </summary>
internal sealed class TextLayoutTags
{
    private Color32[] _colors = new Color32[4];
    private int _colorDepth;
    private int[] _sizes = new int[4];
    private int _sizeDepth;
    private int _boldDepth;
    private int _italicDepth;

    public bool HasColor => _colorDepth > 0;

    public Color32 Color => _colors[Math.Max(0, _colorDepth - 1)];

    /// <summary>The innermost &lt;size&gt;, or <paramref name="baseSize"/>.</summary>
    public int Size(int baseSize) => _sizeDepth > 0 ? _sizes[_sizeDepth - 1] : baseSize;

    public FontStyle Style(FontStyle baseStyle)
    {
        var style = baseStyle;
        if (_boldDepth > 0) style |= FontStyle.Bold;
        if (_italicDepth > 0) style |= FontStyle.Italic;
        return style;
    }

    public void Reset() => _colorDepth = _sizeDepth = _boldDepth = _italicDepth = 0;

    /// <summary>
    /// Reads a tag at <paramref name="start"/> (a '&lt;') and applies it. A link tag is reported, not kept:
    /// <paramref name="link"/> is 1 for an opening one (its href at <paramref name="hrefStart"/>), -1 for a closing one.
    /// </summary>
    public bool TryRead(ReadOnlySpan<char> text, int start, out int length, out int link, out int hrefStart, out int hrefLength)
    {
        length = link = hrefStart = hrefLength = 0;
        var close = text[start..].IndexOf('>');
        if (close < 0) return false;
        var tag = text.Slice(start + 1, close - 1);
        length = close + 1;
        if (tag.Length > 1 && tag[0] == '/') return TryClose(tag[1..], out link);

        var equals = tag.IndexOf('=');
        var name = equals < 0 ? tag : tag[..equals];
        var valueStart = equals + 1;
        var value = equals < 0 ? default : tag[valueStart..].Trim();
        valueStart += tag[valueStart..].Length - tag[valueStart..].TrimStart().Length;
        if (value.Length >= 2 && value[0] is '"' or '\'' && value[^1] == value[0])
        {
            value = value[1..^1];
            valueStart++;
        }
        if (Is(name, "b") && equals < 0) return Count(ref _boldDepth);
        if (Is(name, "i") && equals < 0) return Count(ref _italicDepth);
        if (Is(name, "color") && TryParseColor(value, out var color)) return Push(ref _colors, ref _colorDepth, color);
        if (Is(name, "size") && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var size) && size > 0)
            return Push(ref _sizes, ref _sizeDepth, Math.Min(size, Font.MaxPixelSize));
        if (tag.StartsWith("a ", StringComparison.OrdinalIgnoreCase) && Is(name[2..].Trim(), "href"))
        {
            link = 1;
            hrefStart = start + 1 + valueStart;
            hrefLength = value.Length;
            return true;
        }
        return false;
    }

    private bool TryClose(ReadOnlySpan<char> name, out int link)
    {
        link = 0;
        if (Is(name, "b")) return Uncount(ref _boldDepth);
        if (Is(name, "i")) return Uncount(ref _italicDepth);
        if (Is(name, "color")) return Uncount(ref _colorDepth);
        if (Is(name, "size")) return Uncount(ref _sizeDepth);
        if (!Is(name, "a")) return false;
        link = -1;
        return true;
    }

    private static bool Is(ReadOnlySpan<char> name, string expected) => name.Equals(expected, StringComparison.OrdinalIgnoreCase);

    private static bool Count(ref int depth)
    {
        depth++;
        return true;
    }

    // A closing tag with nothing open is still a tag: it is hidden and changes nothing.
    private static bool Uncount(ref int depth)
    {
        if (depth > 0) depth--;
        return true;
    }

    private static bool Push<T>(ref T[] stack, ref int depth, T value)
    {
        if (depth == stack.Length) Array.Resize(ref stack, stack.Length * 2);
        stack[depth++] = value;
        return true;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color32 color)
    {
        if (value.StartsWith("#")) return Color32.TryParseHex(value, out color);
        color = value switch
        {
            _ when Is(value, "white") => new Color32(255, 255, 255),
            _ when Is(value, "black") => new Color32(0, 0, 0),
            _ when Is(value, "red") => new Color32(255, 0, 0),
            _ when Is(value, "green") => new Color32(0, 128, 0),
            _ when Is(value, "blue") => new Color32(0, 0, 255),
            _ when Is(value, "yellow") => new Color32(255, 255, 0),
            _ when Is(value, "cyan") => new Color32(0, 255, 255),
            _ when Is(value, "magenta") => new Color32(255, 0, 255),
            _ when Is(value, "orange") => new Color32(255, 165, 0),
            _ when Is(value, "grey") || Is(value, "gray") => new Color32(128, 128, 128),
            _ => default,
        };
        return color != default;
    }
}
