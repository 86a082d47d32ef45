using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Web;

/// <summary>A sent <see cref="Web.WebRequest"/>; done on the first frame the request is seen finished.</summary>
public sealed class WebRequestOperation : AsyncOperation
{
    internal WebRequestOperation(WebRequest request) => WebRequest = request;

    public WebRequest WebRequest { get; }

    protected override void Poll()
    {
        if (WebRequest.TryPublish()) Complete();
        else ReportProgress(WebRequest.DownloadProgress);
    }
}
