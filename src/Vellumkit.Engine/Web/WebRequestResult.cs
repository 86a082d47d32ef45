namespace Vellumkit.Engine.Web;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not finished yet.</summary>
    InProgress,

    /// <summary>A 2xx answer, handled by the download handler.</summary>
    Success,

    /// <summary>No answer: the host could not be reached, the connection failed, the time-out passed or the request was aborted.</summary>
    ConnectionError,

    /// <summary>The server answered with a status outside 2xx.</summary>
    ProtocolError,

    /// <summary>The answer arrived but the download handler could not make sense of it (an image that does not decode).</summary>
    DataProcessingError,
}
