namespace Vellumkit.Lua;

/// <summary>A failure of the binding: a value that does not convert, a missing script or function.</summary>
public class LuaException : Exception
{
    public LuaException() { }

    public LuaException(string message) : base(message) { }

    public LuaException(string message, Exception inner) : base(message, inner) { }
}
