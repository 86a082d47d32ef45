/*
 * Converts preferences between a dictionary and UTF-8 JSON bytes, without touching the disk
 * itself. PreferenceStore passes the file's bytes to Read when it is constructed and writes out
 * the result of Write when saving. Reading is all or nothing: one bad entry raises
 * InvalidDataException, on which the store sets the whole file aside and starts empty. Write and
 * ReadValue must therefore agree on every form a value can take.
 */
using System.Globalization;
using System.Text.Json;

namespace Vellumkit.Engine.Platform;

/// <summary>
/// The preferences file: a JSON object from key to a one-member object naming the value's kind
/// (<c>{"volume": {"float": 0.5}}</c>). Floats that JSON cannot hold as numbers (NaN, infinities) are written as text.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// These names are both written and matched on reading, so changing one makes files already
    /// saved with it unreadable.
    /// </summary>
    private const string IntName = "int";
    private const string FloatName = "float";
    private const string StringName = "string";

    /// <exception cref="InvalidDataException">The text is not a preferences file.</exception>
    public static Dictionary<string, PreferenceValue> Read(ReadOnlySpan<byte> json)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(json.ToArray());
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("The preferences are not a JSON object.");
            // A key that appears twice does not fail; the later entry overwrites the earlier one.
            foreach (var entry in document.RootElement.EnumerateObject())
                values[entry.Name] = ReadValue(entry);
        }
        catch (JsonException e)
        {
            // Rethrown as the one exception type for bad content, which the store's loading code
            // catches; a JsonException would pass through it.
            throw new InvalidDataException("The preferences are not valid JSON: " + e.Message, e);
        }
        return values;
    }

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is copied, because disposal flushes the JSON it
        // still holds.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // Ordinal key order makes the output independent of the dictionary's insertion order,
            // so equal preferences give equal bytes.
            foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteNumber(IntName, value.Int);
                        break;
                    // Must stay ahead of the unguarded Float case, which takes what is left: NaN
                    // and the infinities, for which WriteNumber throws.
                    case PreferenceKind.Float when float.IsFinite(value.Float):
                        writer.WriteNumber(FloatName, value.Float);
                        break;
                    case PreferenceKind.Float:
                        writer.WriteString(FloatName, value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString(StringName, value.Text);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static PreferenceValue ReadValue(JsonProperty entry)
    {
        if (entry.Value.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"The preference '{entry.Name}' is not an object naming its kind.");
        using var members = entry.Value.EnumerateObject();
        // Only the first member counts and any further ones are ignored; an empty object is
        // rejected.
        if (!members.MoveNext()) throw new InvalidDataException($"The preference '{entry.Name}' has no value.");
        var member = members.Current;
        var value = member.Value;
        // The member name and the JSON type must both fit. An "int" of 3000000000 overflows
        // TryGetInt32 and one of 1.5 is no integer, so both reach the throwing arm, while a
        // "float" of "NaN" is parsed from text.
        return member.Name switch
        {
            IntName when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) => PreferenceValue.Of(number),
            FloatName when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var real) => PreferenceValue.Of(real),
            FloatName when value.ValueKind == JsonValueKind.String &&
                float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var special) => PreferenceValue.Of(special),
            StringName when value.ValueKind == JsonValueKind.String => PreferenceValue.Of(value.GetString()!),
            _ => throw new InvalidDataException($"The preference '{entry.Name}' holds a {member.Name} value that cannot be read: {value.GetRawText()}"),
        };
    }
}
