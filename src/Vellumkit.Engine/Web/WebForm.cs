using System.Security.Cryptography;
using System.Text;

namespace Vellumkit.Engine.Web;

/// <summary>
/// Fields and files to post. Text fields alone are sent as <c>application/x-www-form-urlencoded</c>;
/// once a binary part is added the form goes as <c>multipart/form-data</c>.
/// </summary>
public sealed class WebForm
{
    private readonly List<Part> _parts = [];
    private string? _boundary;

    /// <summary>The fields and parts, in the order added.</summary>
    public int Count => _parts.Count;

    public bool HasBinaryParts => _parts.Exists(static p => p.FileName is not null);

    public string ContentType => HasBinaryParts ? "multipart/form-data; boundary=" + Boundary : "application/x-www-form-urlencoded";

    private string Boundary => _boundary ??= "vk-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(12));

    public void AddField(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        _parts.Add(new Part(name, Encoding.UTF8.GetBytes(value), null, null));
    }

    /// <summary>A file part; <paramref name="fileName"/> defaults to the field's name, the type to octet-stream.</summary>
    public void AddBinaryData(string name, byte[] contents, string? fileName = null, string? mimeType = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(contents);
        _parts.Add(new Part(name, contents, fileName ?? name, mimeType ?? "application/octet-stream"));
    }

    /// <summary>The body as it goes on the wire, for <see cref="ContentType"/>.</summary>
    public byte[] Encode() => HasBinaryParts ? EncodeMultipart() : EncodeUrl();

    private byte[] EncodeUrl()
    {
        var text = new StringBuilder();
        foreach (var part in _parts)
        {
            if (text.Length > 0) text.Append('&');
            text.Append(Uri.EscapeDataString(part.Name)).Append('=').Append(Uri.EscapeDataString(Encoding.UTF8.GetString(part.Contents)));
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private byte[] EncodeMultipart()
    {
        using var body = new MemoryStream();
        foreach (var part in _parts)
        {
            var head = new StringBuilder().Append("--").Append(Boundary).Append("\r\n")
                .Append("Content-Disposition: form-data; name=\"").Append(Quoted(part.Name)).Append('"');
            if (part.FileName is not null)
                head.Append("; filename=\"").Append(Quoted(part.FileName)).Append("\"\r\nContent-Type: ").Append(part.MimeType);
            else
                head.Append("\r\nContent-Type: text/plain; charset=utf-8");
            head.Append("\r\n\r\n");
            body.Write(Encoding.UTF8.GetBytes(head.ToString()));
            body.Write(part.Contents);
            body.Write("\r\n"u8);
        }
        body.Write(Encoding.UTF8.GetBytes("--" + Boundary + "--\r\n"));
        return body.ToArray();
    }

    // A quote or line break inside a name would end the header early.
    private static string Quoted(string text) => text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)
        .Replace("\r", "%0D", StringComparison.Ordinal).Replace("\n", "%0A", StringComparison.Ordinal);

    private sealed record Part(string Name, byte[] Contents, string? FileName, string? MimeType);
}
