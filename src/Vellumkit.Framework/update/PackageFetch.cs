using Vellumkit.Engine.Loop;

namespace ResUpdate;

/// <summary>
/// Reads a file of the package by its URL off the main thread; a routine yields it to wait for it. The
/// desktop package is plain files, so file:// addresses are read; other schemes (the "jar:" archive of a
/// mobile package) are reported as errors.
/// </summary>
internal sealed class PackageFetch : AsyncOperation
{
    private readonly Task<byte[]> _read;

    private PackageFetch(Task<byte[]> read) => _read = read;

    /// <summary>Null until the read is done, and when it failed.</summary>
    public byte[]? Bytes => _read.IsCompletedSuccessfully ? _read.Result : null;

    /// <summary>Null until the read is done, and when it succeeded.</summary>
    public string? Error => _read.IsFaulted ? _read.Exception!.GetBaseException().Message : null;

    /// <summary>Main thread: starts reading <paramref name="address"/>.</summary>
    public static PackageFetch Start(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !uri.IsFile)
            return new PackageFetch(Task.FromException<byte[]>(new NotSupportedException($"'{address}' is not a file:// address of the package.")));
        // Opening runs on the pool too, so a missing file is a failed fetch rather than an error here.
        var path = uri.LocalPath;
        return new PackageFetch(Task.Run(() => File.ReadAllBytesAsync(path)));
    }

    protected override void Poll()
    {
        if (_read.IsCompleted) Complete();
    }
}
