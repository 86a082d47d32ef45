using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Web;

/// <summary>
/// A one-shot GET that a routine yields: an http(s) address, a <c>file://</c> address or a local path (the
/// package's files are plain files on the desktop). <see cref="Bytes"/> and <see cref="Text"/> are null
/// until it is done and when it failed; <see cref="Error"/> says why.
/// </summary>
public sealed class WebFetch : AsyncOperation, IDisposable
{
    private readonly WebRequest? _request;
    private readonly string? _refused;

    /// <summary>Main thread: starts fetching at once.</summary>
    public WebFetch(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        Url = url;
        try
        {
            _request = new WebRequest(Path.IsPathRooted(url) ? new Uri(Path.GetFullPath(url)).AbsoluteUri : url);
            _request.Start();
        }
        catch (ArgumentException e)
        {
            _refused = e.Message;
            MarkFinished();
        }
    }

    public string Url { get; }

    public byte[]? Bytes => Succeeded ? _request!.DownloadHandler.Data : null;

    public string? Text => Succeeded ? _request!.DownloadHandler.Text : null;

    /// <summary>Null while running and on success.</summary>
    public string? Error => IsDone ? _refused ?? _request!.Error : null;

    private bool Succeeded => IsDone && _request is { Result: WebRequestResult.Success };

    public void Dispose() => _request?.Dispose();

    protected override void Poll()
    {
        if (_request is null || _request.TryPublish()) Complete();
        else ReportProgress(_request.DownloadProgress);
    }
}
