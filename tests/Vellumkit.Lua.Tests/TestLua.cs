using Vellumkit.Engine.Headless;
using Vellumkit.Lua.Native;
using Vellumkit.Lua.Pb;

namespace Vellumkit.Lua.Tests;

/// <summary>A headless host (for its log capture and frame loop) with a Lua state and the native modules open.</summary>
internal sealed class TestLua : IDisposable
{
    public TestLua()
    {
        Host = new HeadlessHost();
        State = new LuaState();
        State.OpenLibrary("pb", LuaPb.Open);
        State.OpenLibrary("cjson", LuaNativeLibrary.CJson);
        State.OpenLibrary("cjson.safe", LuaNativeLibrary.CJsonSafe);
    }

    public HeadlessHost Host { get; }

    public LuaState State { get; }

    public T? Eval<T>(string chunk) => State.DoString<T>(chunk, "=test");

    public void Run(string chunk) => State.DoString(chunk, "=test");

    public void Dispose()
    {
        State.Dispose();
        Host.Dispose();
    }
}
