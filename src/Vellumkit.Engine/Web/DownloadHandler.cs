using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Web;

/// <summary>
/// Receives the body of a web request. <see cref="Data"/> and <see cref="Text"/> hold the body as it
/// arrived (also the error page of a failed request); subclasses turn a successful body into an asset.
/// </summary>
public abstract class DownloadHandler
{
    private byte[] _data = [];
    private string? _text;

    /// <summary>The body; empty until the request is done.</summary>
    public byte[] Data => _data;

    /// <summary>The body as UTF-8 text (a byte-order mark dropped).</summary>
    public string Text => _text ??= TextAsset.DecodeUtf8(_data);

    /// <summary>Worker thread: the whole body arrived; a 2xx answer is decoded.</summary>
    /// <exception cref="InvalidDataException">The body is not what the handler expects.</exception>
    internal void Receive(byte[] body, bool success, string url)
    {
        _data = body;
        _text = null;
        if (success) Decode(body, url);
    }

    /// <summary>Worker thread: makes the handler's result from a successful body; throws <see cref="InvalidDataException"/> when it cannot.</summary>
    protected virtual void Decode(byte[] body, string url) { }

    /// <summary>The name an asset made from a download gets: the address's file name without extension, else <paramref name="fallback"/>.</summary>
    protected static string AssetName(string url, string fallback)
    {
        var name = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? Path.GetFileNameWithoutExtension(uri.LocalPath) : url;
        return string.IsNullOrEmpty(name) ? fallback : name;
    }

    /// <summary>Main thread, as a successful request completes: finishes what needs the main thread; a problem text fails the request.</summary>
    internal virtual string? Publish(EngineContext context, string url) => null;
}
