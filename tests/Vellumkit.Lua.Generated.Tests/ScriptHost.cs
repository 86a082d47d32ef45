namespace Vellumkit.Lua.Generated.Tests;

/// <summary>A Lua state with this assembly's generated registration, as a host sets it up.</summary>
internal sealed class ScriptHost : IDisposable
{
    public ScriptHost()
    {
        State = new LuaState();
        State.Register(LuaRegistration.Register);
    }

    public LuaState State { get; }

    public T? Eval<T>(string chunk) => State.DoString<T>(chunk, "test");

    public void Run(string chunk) => State.DoString(chunk, "test");

    /// <summary>The message of the Lua error the chunk raises.</summary>
    public string ErrorOf(string chunk) => Assert.Throws<LuaScriptException>(() => Run(chunk)).Message;

    public void Dispose() => State.Dispose();
}
