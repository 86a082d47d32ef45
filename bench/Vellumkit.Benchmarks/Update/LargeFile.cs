namespace Vellumkit.Benchmarks.Update;

/// <summary>Writes files of random bytes (a fixed seed, so every run reads the same content).</summary>
internal static class LargeFile
{
    /// <summary>200 MB, the size a large hot-update bundle reaches.</summary>
    public const long HotUpdateSize = 200L * 1000 * 1000;

    public static void Write(string path, long length)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var random = new Random(2024);
        var chunk = new byte[1 << 20];
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        for (var left = length; left > 0; left -= chunk.Length)
        {
            random.NextBytes(chunk);
            file.Write(chunk, 0, (int)Math.Min(chunk.Length, left));
        }
    }
}
