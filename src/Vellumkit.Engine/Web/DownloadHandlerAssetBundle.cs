using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Web;

/// <summary>
/// Opens a downloaded .kelpak bundle: the archive is read and checked off the main thread, then opened on
/// the main thread when the request completes. The caller owns the bundle and unloads it.
/// </summary>
public sealed class DownloadHandlerAssetBundle : DownloadHandler
{
    private BundleArchive? _archive;

    /// <summary>The opened bundle; null until a successful request is done.</summary>
    public AssetBundle? AssetBundle { get; private set; }

    protected override void Decode(byte[] body, string url) => _archive = BundleArchive.Read(body);

    internal override string? Publish(EngineContext context, string url)
    {
        if (_archive is not { } archive) return null;
        _archive = null;
        AssetBundle = AssetBundle.Open(context, url, archive);
        return AssetBundle is null ? $"The asset bundle from {url} is open already." : null;
    }
}
