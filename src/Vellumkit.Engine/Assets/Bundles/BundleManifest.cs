/*
 * Turns the JSON manifest of a bundle archive into an object and back. BundleArchive.ReadManifest
 * extracts the entry and passes its bytes to Parse, which checks the format first, then the
 * top-level fields, then each asset through ReadAsset. Whatever breaks a rule goes through Bad and
 * surfaces as an InvalidDataException, so callers get either a complete manifest or one message.
 * ToJson writes the same fields in a fixed order, and KindText supplies the spelling of a kind for
 * both directions.
 */
using System.Text.Json;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Assets.Bundles;

/// <summary>
/// The "bundle.json" entry of a .kelpak archive:
/// <code>
/// { "format": 1, "name": "ui/common.kelpak", "dependencies": ["lzma/fonts.kelpak"],
///   "assets": [ { "name": "Button", "entry": "assets/Button.png", "type": "image",
///                 "references": [], "description": { "border": [4, 4, 4, 4] } },
///               { "name": "Config", "entry": "assets/Config.json", "type": "data",
///                 "dataType": "ResMgr.ResourcePathConfig", "references": [] } ] }
/// </code>
/// "type" is a <see cref="BundleAssetKind"/> in lower case; "dataType" only for data assets;
/// "description" only where the kind has one. Several names may share one entry.
/// </summary>
public sealed class BundleManifest
{
    public const string EntryName = "bundle.json";
    /// <summary>
    /// ToJson writes this number and Parse accepts no other, so raising it makes manifests that
    /// carry the old number unreadable unless Parse is taught both.
    /// </summary>
    public const int CurrentFormat = 1;

    private static readonly JsonWriterOptions s_writeOptions = new() { Indented = true };

    /// <summary>
    /// Stores the lists as given and checks nothing; the rules on unique names and non-empty text
    /// are enforced by Parse alone.
    /// </summary>
    public BundleManifest(string name, IReadOnlyList<string> dependencies, IReadOnlyList<BundleAssetInfo> assets)
    {
        Name = name;
        Dependencies = dependencies;
        Assets = assets;
    }

    /// <summary>The bundle's relative name, lower case, ending in ".kelpak".</summary>
    public string Name { get; }

    /// <summary>Bundles holding assets that this bundle's assets reference.</summary>
    public IReadOnlyList<string> Dependencies { get; }

    public IReadOnlyList<BundleAssetInfo> Assets { get; }

    /// <exception cref="InvalidDataException">The text is not a manifest of a known format; the message says what is wrong.</exception>
    public static BundleManifest Parse(ReadOnlySpan<byte> json)
    {
        // Runs before parsing so that bad encoding gets a message with its position instead of a
        // general JSON error.
        if (Utf8Json.InvalidUtf8(json) is { } where) throw Bad($"the manifest is not valid UTF-8 text ({where})");
        try
        {
            // JsonDocument needs memory it can hold on to, which a span cannot give, hence the
            // copy. The document is disposed on return, so nothing in the result may still point
            // into it.
            using var document = JsonDocument.Parse(json.ToArray());
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad("the manifest is not a JSON object");
            // A format that is missing, not a number, or not a 32-bit integer (such as 1.5)
            // becomes 0, which never equals CurrentFormat and is refused below.
            var format = root.TryGetProperty("format", out var f) && f.ValueKind == JsonValueKind.Number && f.TryGetInt32(out var number) ? number : 0;
            if (format != CurrentFormat) throw Bad($"manifest format {format} is not supported (expected {CurrentFormat})");
            var name = RequiredString(root, "name", "the manifest");
            var dependencies = Strings(root, "dependencies", "the manifest");
            if (!root.TryGetProperty("assets", out var list) || list.ValueKind != JsonValueKind.Array) throw Bad("the manifest has no \"assets\" array");
            var assets = new List<BundleAssetInfo>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var element in list.EnumerateArray())
            {
                var asset = ReadAsset(element, assets.Count);
                // Names compare by ordinal, so "Button" and "button" are two assets. Only names
                // must be unique; a shared entry passes, and BundleArchive.Read extracts it once.
                if (!names.Add(asset.Name)) throw Bad($"the asset '{asset.Name}' is listed twice");
                assets.Add(asset);
            }
            return new BundleManifest(name, dependencies, assets);
        }
        catch (JsonException e)
        {
            // Only parser errors are reworded here. The exceptions made by Bad inside the try are
            // of another type and pass through with their own message.
            throw Bad($"the manifest is not valid JSON ({e.Message})");
        }
    }

    /// <summary>Stable UTF-8 JSON: the same manifest always gives the same bytes.</summary>
    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        // The inner block ends before ToArray is called because disposing the writer flushes its
        // last bytes into the buffer; without that the JSON could be cut short.
        using (var writer = new Utf8JsonWriter(buffer, s_writeOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", CurrentFormat);
            writer.WriteString("name", Name);
            WriteStrings(writer, "dependencies", Dependencies);
            writer.WriteStartArray("assets");
            foreach (var asset in Assets)
            {
                writer.WriteStartObject();
                writer.WriteString("name", asset.Name);
                writer.WriteString("entry", asset.Entry);
                writer.WriteString("type", KindText(asset.Kind));
                if (asset.DataType is not null) writer.WriteString("dataType", asset.DataType);
                WriteStrings(writer, "references", asset.References);
                if (asset.Description is { } description)
                {
                    writer.WritePropertyName("description");
                    description.WriteTo(writer);
                }
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The manifest's text for a kind ("image", "data" ...).</summary>
    public static string KindText(BundleAssetKind kind) => kind.ToString().ToLowerInvariant();

    private static BundleAssetInfo ReadAsset(JsonElement element, int index)
    {
        // Until the name is known, messages identify the asset by its zero-based position, so the
        // first is "asset #0".
        var where = $"asset #{index}";
        if (element.ValueKind != JsonValueKind.Object) throw Bad($"{where} is not a JSON object");
        var name = RequiredString(element, "name", where);
        where = $"asset '{name}'";
        var entry = RequiredString(element, "entry", where);
        var typeText = RequiredString(element, "type", where);
        // Enum.TryParse also takes numbers and other casings, so the text must match KindText
        // exactly: "2" parses as Font but is refused because "2" is not "font", and "Image" fails
        // against "image".
        if (!Enum.TryParse<BundleAssetKind>(typeText, ignoreCase: true, out var kind) || KindText(kind) != typeText)
            throw Bad($"{where} has the unknown type \"{typeText}\"");
        string? dataType = null;
        // Required for data assets, where BundleDecoding uses it without a null check. On other
        // kinds the key is ignored and DataType stays null.
        if (kind == BundleAssetKind.Data) dataType = RequiredString(element, "dataType", where);
        JsonElement? description = null;
        if (element.TryGetProperty("description", out var d))
        {
            if (d.ValueKind != JsonValueKind.Object) throw Bad($"{where} has a description that is not a JSON object");
            // Clone detaches the element from the document that Parse disposes; without it,
            // reading the description later would throw.
            description = d.Clone();
        }
        return new BundleAssetInfo(name, entry, kind, Strings(element, "references", where), dataType, description);
    }

    /// <summary>
    /// Absent, non-text and empty values all fail with the same message.
    /// </summary>
    private static string RequiredString(JsonElement element, string key, string where) =>
        element.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw Bad($"{where} has no \"{key}\" text");

    /// <summary>
    /// An absent key gives an empty array, but a JSON null is refused as not an array. Unlike
    /// RequiredString, empty strings inside the list are accepted.
    /// </summary>
    private static string[] Strings(JsonElement element, string key, string where)
    {
        if (!element.TryGetProperty(key, out var list)) return [];
        if (list.ValueKind != JsonValueKind.Array) throw Bad($"{where} has a \"{key}\" that is not an array");
        return [.. list.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Bad($"{where} has a \"{key}\" entry that is not text"))];
    }

    private static void WriteStrings(Utf8JsonWriter writer, string key, IReadOnlyList<string> values)
    {
        writer.WriteStartArray(key);
        foreach (var value in values) writer.WriteStringValue(value);
        writer.WriteEndArray();
    }

    private static InvalidDataException Bad(string problem) => new(problem);
}
