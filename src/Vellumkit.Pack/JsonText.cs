using System.Text.Json;

namespace Vellumkit.Pack;

/// <summary>JSON written the same way every time.</summary>
internal static class JsonText
{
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
