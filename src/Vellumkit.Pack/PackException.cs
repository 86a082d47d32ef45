namespace Vellumkit.Pack;

/// <summary>The sources cannot be packed as they are; the message names the file, rule or bundles at fault.</summary>
public sealed class PackException : Exception
{
    public PackException(string message) : base(message) { }

    public PackException(string message, Exception inner) : base(message, inner) { }

    public PackException() { }
}
