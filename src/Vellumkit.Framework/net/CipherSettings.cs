namespace GameLogic;

/// <summary>
/// The built-in cipher keys. They are shared secrets with the game server, so a game sets its own
/// before the first connection; the defaults below are development keys, shared with Vellumkit's
/// reference server, and protect nothing. Keys are never logged and never appear in messages.
/// </summary>
public static class CipherSettings
{
    /// <summary>Words in every key.</summary>
    public const int KeyWords = 4;

    private static int[] _teaOriginKey = [0x56656C6C, 0x756D6B69, 0x742D6465, 0x762D6B31];
    private static uint[] _xxteaKey = [0x56656C6C, 0x756D6B69, 0x742D7878, 0x74656131];

    /// <summary>
    /// The default key of the message cipher (<see cref="TEA.ORIGIN_KEY"/>): four signed 32-bit words
    /// that must equal the game server's default key. Default 0x56656C6C, 0x756D6B69, 0x742D6465,
    /// 0x762D6B31 (the ASCII of "Vellumkit-dev-k1"). A new key applies to ciphers made, or reset to
    /// the default, after it is set.
    /// </summary>
    public static int[] TeaOriginKey
    {
        get => _teaOriginKey;
        set => _teaOriginKey = CheckedCopy(value);
    }

    /// <summary>
    /// The key of <see cref="XXTEA"/>: four unsigned 32-bit words. Default 0x56656C6C, 0x756D6B69,
    /// 0x742D7878, 0x74656131 (the ASCII of "Vellumkit-xxtea1").
    /// </summary>
    public static uint[] XxteaKey
    {
        get => _xxteaKey;
        set => _xxteaKey = CheckedCopy(value);
    }

    // A copy, so a caller that keeps its array cannot change the key under a running cipher.
    internal static T[] CheckedCopy<T>(T[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length != KeyWords)
            throw new ArgumentException($"A cipher key has {KeyWords} words.", nameof(key));
        return (T[])key.Clone();
    }
}
