using System.Text.Json;

namespace GameLogic;

/// <summary>
/// A version record: a JSON object whose values keep their JSON kinds. Lookups answer only string values,
/// so every key the client reads must hold a JSON string.
/// </summary>
public sealed class Version
{
    /// <summary>The decoded object; null when the text was not a JSON object.</summary>
    public Dictionary<string, JsonElement>? info;

    public Version(string? json) => info = Decode(json);

    /// <summary>The record as a JSON object.</summary>
    public string ToJson() => JsonSerializer.Serialize(info ?? []);

    public string? GetInfo(string key) =>
        info is not null && info.TryGetValue(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    public void SetInfo(string key, string value)
    {
        info ??= [];
        info[key] = JsonSerializer.SerializeToElement(value);
    }

    public void RemoveInfo(string key) => info?.Remove(key);

    private static Dictionary<string, JsonElement>? Decode(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        // The file may carry a byte-order mark; the record starts after it.
        json = json.TrimStart('\uFEFF');
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            var table = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
                table[property.Name] = property.Value.Clone();
            return table;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
