namespace Vellumkit.DevServer.Http;

/// <summary>What <see cref="EchoServer"/> received: the body in Base64, or the parsed form.</summary>
public sealed record EchoRecord(string Method, string? ContentType, string Body, Dictionary<string, string> Fields, Dictionary<string, EchoFile> Files);

/// <summary>One file part of a posted form; the contents in Base64.</summary>
public sealed record EchoFile(string FileName, string? ContentType, string Contents);
