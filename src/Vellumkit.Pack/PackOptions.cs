namespace Vellumkit.Pack;

/// <summary>
/// What <c>vellumkit pack</c> was asked: the game's sources folder, the package folder to write, an
/// optional folder for the server side of the version, the version text, and the key file that signs
/// the publish folder (null: the game's default, <see cref="SigningKey.DefaultPath"/>).
/// </summary>
public sealed record PackOptions(string Sources, string Output, string? Publish = null, string? Version = null, string? SigningKey = null);
