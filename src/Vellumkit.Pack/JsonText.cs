using System.Text.Json;

namespace Vellumkit.Pack;

/// <summary>The packer's JSON: sources read leniently (comments, trailing commas), output written the same way every time.</summary>
internal static class JsonText
{
    private static readonly JsonDocumentOptions s_sources = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <exception cref="PackException">The bytes are not valid JSON, or not <paramref name="shape"/>; the message names the file.</exception>
    public static JsonElement ParseObject(string file, byte[] bytes, string shape = "a JSON object")
    {
        try
        {
            using var document = JsonDocument.Parse(bytes, s_sources);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new PackException($"{file} must hold {shape}.");
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new PackException($"{file} is not valid JSON: {e.Message}", e);
        }
    }

    public static byte[] Compact(JsonElement element)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer)) element.WriteTo(writer);
        return buffer.ToArray();
    }

    public static byte[] Write(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true })) write(writer);
        return buffer.ToArray();
    }
}
