using System.Security.Cryptography;
using System.Text;

namespace GameLogic;

/// <summary>The text encodings the scripts exchange with servers and files.</summary>
public static partial class Util
{
    /// <summary>The UTF-8 text as a zlib stream at the best compression, in Base64.</summary>
    public static string ZlibCompressString(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return Convert.ToBase64String(Zlib.Compress(Encoding.UTF8.GetBytes(str)));
    }

    /// <summary>The inverse of <see cref="ZlibCompressString"/>; malformed Base64 or zlib data is an error.</summary>
    public static string ZlibUncompressString(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return Encoding.UTF8.GetString(Zlib.Decompress(Convert.FromBase64String(str)));
    }

    /// <summary>The UTF-8 text in Base64; nothing stays nothing.</summary>
    public static string? Base64Encode(string? source) =>
        source is null ? null : Convert.ToBase64String(Encoding.UTF8.GetBytes(source));

    /// <summary>MD5 of the text's ASCII bytes (anything else counts as "?"), as 32 lower-case hex digits.</summary>
    public static string MD5Encrypt(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(str)));
    }
}
