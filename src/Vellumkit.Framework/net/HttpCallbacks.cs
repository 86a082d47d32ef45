using Vellumkit.Lua;

namespace GameLogic;

/// <summary>The four callbacks of one HTTP request, any of which may be absent; the script functions are released at the end.</summary>
internal sealed class HttpCallbacks(LuaFunction? luaCallback, CallBack<string>? textCallback, CallBack? errorCallback, LuaFunction? luaErrorFunc) : IDisposable
{
    /// <summary>The script function first, then the native one.</summary>
    public void Succeed(string text)
    {
        luaCallback?.Call(text);
        textCallback?.Invoke(text);
    }

    /// <summary>The native error callback first, then the script's.</summary>
    public void Fail()
    {
        errorCallback?.Invoke();
        luaErrorFunc?.Call();
    }

    public void Dispose()
    {
        luaCallback?.Dispose();
        luaErrorFunc?.Dispose();
    }
}
