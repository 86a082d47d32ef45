namespace Vellumkit.Pack;

/// <summary>How a publish was signed: the key file, its public half, whether it was made now, and whether game.json carries it.</summary>
public sealed record PublishSigning(string KeyPath, string PublicKey, bool KeyCreated, bool GameChecksIt);
