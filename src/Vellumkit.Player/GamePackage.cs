/*
 * Turns a package folder into a checked, immutable description of the game. Load is the only way
 * in: it reads game.json, parses it, validates the fields one by one and only then calls the
 * private constructor. The small helpers at the end hold the rules for required, optional and size
 * fields, and report a broken rule as a GamePackageException. Paths are computed from Root on
 * demand. GamePlayer uses the same Load for the built package and for a game's sources, so both
 * need this layout.
 */
using System.Text.Json;
using ResUpdate;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Player;

/// <summary>A built game package: its game.json and the folders the engine reads from.</summary>
public sealed class GamePackage
{
    public const string ManifestFileName = "game.json";

    public const string UpdatePublicKeyField = "updatePublicKey";

    private GamePackage(string root, string id, string title, int width, int height, string firstScene, string? updatePublicKey)
    {
        UpdatePublicKey = updatePublicKey;
        Root = root;
        Id = id;
        Title = title;
        Width = width;
        Height = height;
        FirstScene = firstScene;
    }

    public string Root { get; }

    public string Id { get; }

    public string Title { get; }

    public int Width { get; }

    public int Height { get; }

    public string FirstScene { get; }

    /// <summary>The public key the game's hot updates are checked against ("updatePublicKey"); null: unchecked.</summary>
    public string? UpdatePublicKey { get; }

    /// <summary>The engine's data path: scenes, built-in resources and loose scripts.</summary>
    public string DataPath => Path.Combine(Root, "Data");

    /// <summary>The read-only folder packed into the package (bundles and the package's file list).</summary>
    public string StreamingAssetsPath => Path.Combine(DataPath, "StreamingAssets");

    /// <summary>
    /// Only builds the path and does not look at the disk: "Main" gives Data/Scenes/Main.json under
    /// Root.
    /// </summary>
    public string ScenePath(string sceneName) => Path.Combine(DataPath, "Scenes", sceneName + ".json");

    /// <summary>Reads and checks game.json; every problem names the file and the field.</summary>
    public static GamePackage Load(string root)
    {
        // Made absolute first, so Root and the paths built from it no longer depend on the current
        // directory.
        root = Path.GetFullPath(root);
        var manifest = Path.Combine(root, ManifestFileName);
        if (!File.Exists(manifest))
            throw new GamePackageException($"{manifest}: not found; a game package is a folder that holds {ManifestFileName}.");

        JsonElement json;
        try
        {
            var bytes = Utf8Json.WithoutByteOrderMark(File.ReadAllBytes(manifest));
            // Checked before parsing so that bad bytes get a message about encoding instead of a
            // JSON syntax error. The exception thrown here passes both catch clauses below, which
            // take only IOException and JsonException.
            if (Utf8Json.InvalidUtf8(bytes.Span) is { } where)
                throw new GamePackageException($"{manifest}: {where}: not valid UTF-8 text; game.json is saved as UTF-8.");
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            // The clone outlives the document, which is disposed at the end of this block; without
            // it the field reads below would throw.
            json = doc.RootElement.Clone();
        }
        catch (IOException e)
        {
            throw new GamePackageException($"{manifest}: cannot be read: {e.Message}", e);
        }
        catch (JsonException e)
        {
            throw new GamePackageException($"{manifest}: line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: not valid JSON: {e.Message}", e);
        }
        if (json.ValueKind != JsonValueKind.Object)
            throw new GamePackageException($"{manifest}: the document must be a JSON object.");

        var id = RequiredString(json, "id", manifest);
        // "." and ".." contain no invalid character but name existing folders, so they are refused
        // separately. The set of invalid characters depends on the platform.
        if (id.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || id is "." or "..")
            throw new GamePackageException($"{manifest}: \"id\": \"{id}\" must be usable as a folder name.");
        // Only a missing or null title falls back to the id; an empty string is kept as the title.
        var title = OptionalString(json, "title", manifest) ?? id;
        var width = OptionalSize(json, "width", 960, manifest);
        var height = OptionalSize(json, "height", 540, manifest);
        var firstScene = RequiredString(json, "firstScene", manifest);
        var updateKey = OptionalString(json, UpdatePublicKeyField, manifest);
        // Refused here so that a malformed key stops the load. A missing or null key is accepted
        // and leaves UpdatePublicKey null.
        if (updateKey is not null && !UpdateSigning.IsPublicKey(updateKey))
            throw new GamePackageException($"{manifest}: \"{UpdatePublicKeyField}\" must be the base64 form of a 32-byte Ed25519 public key, as `vellumkit keygen` prints it.");
        var package = new GamePackage(root, id, title, width, height, firstScene, updateKey);
        // The package is built before this check because ScenePath needs its Root; it is returned
        // only if the scene file exists.
        if (!File.Exists(package.ScenePath(firstScene)))
            throw new GamePackageException($"{manifest}: \"firstScene\": the scene \"{firstScene}\" is not in the package ({package.ScenePath(firstScene)} not found).");
        return package;
    }

    /// <summary>
    /// Missing, null and empty all end in the same "is missing" error; a value of another type
    /// already fails inside OptionalString.
    /// </summary>
    private static string RequiredString(JsonElement json, string name, string file) =>
        OptionalString(json, name, file) is { Length: > 0 } s
            ? s
            : throw new GamePackageException($"{file}: \"{name}\" is missing; it must be a non-empty string.");

    /// <summary>
    /// An explicit null counts as absent and gives null. An empty string is returned as it is, and
    /// anything else that is not a string throws.
    /// </summary>
    private static string? OptionalString(JsonElement json, string name, string file)
    {
        if (!json.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        return value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : throw new GamePackageException($"{file}: \"{name}\" must be a string, not {value.ValueKind}.");
    }

    /// <summary>
    /// The fallback applies only when the field is absent. Unlike in OptionalString, an explicit
    /// null is an error.
    /// </summary>
    private static int OptionalSize(JsonElement json, string name, int fallback, string file)
    {
        if (!json.TryGetProperty(name, out var value)) return fallback;
        // The kind is tested first because TryGetInt32 throws on a value that is not a number. It
        // returns false for 960.5 or a number too large for an int, so those get the same message
        // as 0 or 16385.
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n is > 0 and <= 16384
            ? n
            : throw new GamePackageException($"{file}: \"{name}\" must be a whole number of pixels from 1 to 16384.");
    }
}
