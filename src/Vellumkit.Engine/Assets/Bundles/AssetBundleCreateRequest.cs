using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Assets.Bundles;

/// <summary>
/// An asynchronous bundle open: the file is read and checked on the thread pool; the bundle is
/// registered on the main thread when the request completes. <see cref="AssetBundle"/> is null when the
/// file could not be opened (the reason is in the log).
/// </summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    private readonly EngineContext _context;
    private readonly string _source;
    private readonly Func<Action<float>, BundleArchive> _read;
    private BundleArchive? _archive;
    private string? _problem;

    /// <param name="source">The file, or the name the caller gave bytes in memory; logs name it.</param>
    internal AssetBundleCreateRequest(string source, Func<Action<float>, BundleArchive> read)
    {
        _context = EngineContext.Current;
        _source = source;
        _read = read;
        Task.Run(Read);
    }

    public AssetBundle? AssetBundle { get; private set; }

    protected override void Poll()
    {
        if (!IsFinished) return;
        if (_archive is not null) AssetBundle = AssetBundle.Open(_context, _source, _archive);
        else AssetBundle.LogOpenFailure(_context, _source, _problem!);
        Complete();
    }

    private void Read()
    {
        try
        {
            _archive = _read(ReportProgress);
        }
        catch (Exception e) when (e is InvalidDataException or OutOfMemoryException)
        {
            _problem = e.Message;
        }
        MarkFinished();
    }
}
