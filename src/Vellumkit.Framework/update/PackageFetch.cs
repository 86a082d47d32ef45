using System.Collections;

namespace ResUpdate;

/// <summary>
/// Reads a file of the package by its URL off the main thread, for routines that wait on it frame by
/// frame. The desktop package is plain files, so file:// addresses are read; other schemes (the
/// "jar:" archive of a mobile package) are reported as errors.
/// </summary>
internal sealed class PackageFetch
{
    private readonly Task<byte[]> _read;

    private PackageFetch(Task<byte[]> read) => _read = read;

    public bool IsDone => _read.IsCompleted;

    /// <summary>Null until done, and when the read failed.</summary>
    public byte[]? Bytes => _read.IsCompletedSuccessfully ? _read.Result : null;

    /// <summary>Null until done, and when the read succeeded.</summary>
    public string? Error => _read.IsFaulted ? _read.Exception!.GetBaseException().Message : null;

    public static PackageFetch Start(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !uri.IsFile)
            return new PackageFetch(Task.FromException<byte[]>(new NotSupportedException($"'{address}' is not a file:// address of the package.")));
        return new PackageFetch(File.ReadAllBytesAsync(uri.LocalPath));
    }

    /// <summary>Yields one frame at a time until the read is done.</summary>
    public IEnumerator Wait()
    {
        while (!IsDone)
            yield return null;
    }
}
