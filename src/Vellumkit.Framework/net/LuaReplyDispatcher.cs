using Vellumkit.Lua;

namespace GameLogic;

/// <summary>The one-shot reply callback of a request: calls a script function with the reply, then lets it go.</summary>
internal sealed class LuaReplyDispatcher : SimpleDispatcher, IDisposable
{
    private readonly LuaFunction? _callback;

    public LuaReplyDispatcher(LuaFunction? callback)
    {
        _callback = callback;
        if (callback is not null)
            processor += Call;
    }

    public void Dispose() => _callback?.Dispose();

    private void Call(ByteBuffer data) => _callback!.Call(data);
}
