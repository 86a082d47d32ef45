using System.Text;

namespace Vellumkit.Engine.Assets;

/// <summary>A text or binary file as an asset: the raw bytes, and the same bytes read as UTF-8 text.</summary>
public sealed class TextAsset : Asset
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(string name, byte[] bytes) : base(name) => _bytes = bytes;

    public TextAsset(string name, string text) : base(name)
    {
        _text = text;
        _bytes = Encoding.UTF8.GetBytes(text);
    }

    /// <summary>The file's bytes as stored (a byte-order mark, if any, included).</summary>
    public byte[] Bytes => _bytes;

    /// <summary>The bytes decoded as UTF-8, without a leading byte-order mark.</summary>
    public string Text => _text ??= DecodeUtf8(_bytes);

    public override string ToString() => Text;

    internal static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        var bom = Encoding.UTF8.Preamble;
        if (bytes.StartsWith(bom)) bytes = bytes[bom.Length..];
        return Encoding.UTF8.GetString(bytes);
    }
}
