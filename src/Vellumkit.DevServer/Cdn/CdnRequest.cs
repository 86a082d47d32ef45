namespace Vellumkit.DevServer.Cdn;

/// <summary>One request as the server saw it arrive: the file path (no leading '/'), its Range header and the fault applied.</summary>
public sealed record CdnRequest(string Path, string? Range, string? IfRange, CdnFault Fault);
