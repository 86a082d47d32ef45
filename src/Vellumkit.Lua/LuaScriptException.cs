namespace Vellumkit.Lua;

/// <summary>An error raised by a script; the message carries the Lua traceback.</summary>
public sealed class LuaScriptException : LuaException
{
    public LuaScriptException() { }

    public LuaScriptException(string message) : base(message) { }

    public LuaScriptException(string message, Exception inner) : base(message, inner) { }

    /// <summary>The error as Lua raised it, without the traceback the message adds.</summary>
    public string LuaMessage
    {
        get
        {
            var traceback = Message.LastIndexOf("\nstack traceback:", StringComparison.Ordinal);
            return traceback < 0 ? Message : Message[..traceback];
        }
    }

    /// <summary>True for a compile error (the chunk never ran).</summary>
    public bool IsSyntaxError { get; init; }
}
