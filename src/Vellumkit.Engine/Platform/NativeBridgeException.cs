namespace Vellumkit.Engine.Platform;

/// <summary>A call into the platform layer named a class or method, or argument types, it does not offer.</summary>
public sealed class NativeBridgeException : Exception
{
    public NativeBridgeException(string message) : base(message) { }

    public NativeBridgeException() { }

    public NativeBridgeException(string message, Exception inner) : base(message, inner) { }
}
