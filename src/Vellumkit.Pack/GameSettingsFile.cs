using System.Text.Json;

namespace Vellumkit.Pack;

/// <summary>What the packer reads of the sources' game.json: the game's id and the update key it checks against.</summary>
internal static class GameSettingsFile
{
    public const string PublicKeyField = "updatePublicKey";

    /// <exception cref="PackException">game.json is no JSON object or has no "id" text.</exception>
    public static string Id(string sources) =>
        Text(sources, "id") is { Length: > 0 } id && id.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && id is not ("." or "..")
            ? id
            : throw new PackException($"{Path.Combine(sources, PackLayout.GameFile)}: \"id\" must be a non-empty text usable as a file name.");

    /// <summary>The public key game.json names, or null when it names none.</summary>
    public static string? UpdatePublicKey(string sources) => Text(sources, PublicKeyField)?.Trim();

    private static string? Text(string sources, string field)
    {
        var path = Path.Combine(sources, PackLayout.GameFile);
        var game = JsonText.ParseObject(path, File.ReadAllBytes(path));
        if (!game.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        return value.ValueKind == JsonValueKind.String ? value.GetString() : throw new PackException($"{path}: \"{field}\" must be a text.");
    }
}
