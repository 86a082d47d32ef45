namespace Vellumkit.DevServer.Cdn;

/// <summary>How the download server misbehaves for one request, so clients can be tested against it.</summary>
public enum CdnFault
{
    /// <summary>Serve the file as it is.</summary>
    None,

    /// <summary>Accept the request and never send the headers.</summary>
    StallBeforeHeaders,

    /// <summary>Send the headers and the first bytes, then nothing more.</summary>
    StallInBody,

    /// <summary>Send the headers and the first bytes, then drop the connection.</summary>
    CutBody,

    /// <summary>Announce a Content-Length one byte longer than the body that follows.</summary>
    WrongContentLength,

    /// <summary>Answer a range request with 200 and the whole file.</summary>
    IgnoreRange,

    /// <summary>Answer a range request with the range from byte 0, whatever offset was asked for.</summary>
    RangeFromStart,

    /// <summary>Answer 404 whether or not the file exists.</summary>
    NotFound,

    /// <summary>Answer 500.</summary>
    ServerError,

    /// <summary>Send the body no faster than the rule's bytes per second, so a client can be stopped mid-file.</summary>
    Slow,
}
