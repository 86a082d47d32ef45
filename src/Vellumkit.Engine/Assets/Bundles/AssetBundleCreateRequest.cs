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
    private readonly string _path;
    private BundleArchive? _archive;
    private string? _problem;
    private volatile bool _isFinished;

    internal AssetBundleCreateRequest(string path)
    {
        _context = EngineContext.Current;
        _path = path;
        Task.Run(Read);
    }

    public AssetBundle? AssetBundle { get; private set; }

    protected override void Poll()
    {
        if (!_isFinished) return;
        if (_archive is not null) AssetBundle = AssetBundle.Open(_context, _path, _archive);
        else AssetBundle.LogOpenFailure(_context, _path, _problem!);
        Complete();
    }

    private void Read()
    {
        try
        {
            _archive = BundleArchive.Read(_path, ReportProgress);
        }
        catch (Exception e) when (e is InvalidDataException or OutOfMemoryException)
        {
            _problem = e.Message;
        }
        _isFinished = true;
    }
}
