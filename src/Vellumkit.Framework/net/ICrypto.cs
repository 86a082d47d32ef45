using System.Diagnostics.CodeAnalysis;

namespace GameLogic;

/// <summary>A cipher of whole byte arrays; a null array passes through unchanged.</summary>
public abstract class ICrypto
{
    [return: NotNullIfNotNull(nameof(message))]
    public abstract byte[]? Encode(byte[]? message);

    [return: NotNullIfNotNull(nameof(data))]
    public abstract byte[]? Decode(byte[]? data);
}
