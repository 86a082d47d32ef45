using GameLogic;
using Vellumkit.DevServer.Game;
using Vellumkit.Framework.Tests.Lua;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Net;

/// <summary>
/// Real Lua with a "SocketManager" module that notes every call it receives, a reference game server on
/// loopback, and frames stepped with real time between them while sockets work.
/// </summary>
public abstract class NetTest : LuaTest
{
    private readonly RefusingPort _closed = new();

    private const string SocketManagerModule = """
        SocketManager = { events = {} }
        local function note(text) SocketManager.events[#SocketManager.events + 1] = text end
        function SocketManager.Start() note("Start") end
        function SocketManager.Unload() note("Unload") end
        function SocketManager.OnConnect(client) note("OnConnect") end
        function SocketManager.OnConnectFail(client) note("OnConnectFail") end
        function SocketManager.OnReconnect(client) note("OnReconnect") end
        function SocketManager.OnReconnectFail(client) note("OnReconnectFail") end
        function SocketManager.OnDisconnect(client) note("OnDisconnect") end
        function SocketManager.ReceiveClientHeartBeat(client, buffer) note("HeartBeat:" .. buffer:ReadInt() .. "@" .. Time.FrameCount) end
        function SocketManager.ReceiveErrorInfo(client, buffer) note("Error:" .. buffer:ReadString()) end
        function SocketManager.Events() return table.concat(SocketManager.events, "|") end

        -- Logs in and switches to the session key the answer carries, as a game's script does.
        function SocketManager.Login(client, name)
            local request = GameLogic.ByteBuffer.New()
            request:WriteString(name)
            client:SendMessageWithCallBack(2001, 2002, request, function(reply)
                local userId, token = reply:ReadInt(), reply:ReadInt()
                GameLogic.AppConst.UserId = userId
                GameLogic.AppConst.Token = token
                client:SetTEAKey(reply:ReadInt(), reply:ReadInt(), reply:ReadInt(), reply:ReadInt())
                note("Login:" .. reply:ReadString())
            end)
        end
        """;

    protected NetTest()
    {
        Script("SocketManager", SocketManagerModule);
        StartLua();
        Lua.DoFile("SocketManager");
        Server = GameServer.Start();
    }

    protected GameServer Server { get; }

    protected static NetworkManager Net => App.NetWorkMgr;

    /// <summary>Every call the scripts' module received, joined by "|".</summary>
    protected static string Events => Lua.DoString<string>("return SocketManager.Events()") ?? "";

    protected static bool Saw(string text) => Events.Split('|').Contains(text);

    /// <summary>Steps frames, with a moment of real time between them, until the condition holds or the real-time cap passes.</summary>
    protected bool Pump(Func<bool> condition) => RealTimeFrames.StepUntil(Host, condition);

    /// <summary>Steps frames with real time between them for a while, for things that must not happen.</summary>
    protected void PumpFor(double seconds) => RealTimeFrames.StepUntil(Host, () => false, TimeSpan.FromSeconds(seconds));

    /// <summary>A client of the test server, connected and with the scripts told so.</summary>
    protected SocketClient Connect()
    {
        var client = Net.AddSocket(Server.EndPoint.Address.ToString(), Server.EndPoint.Port);
        var connects = Count("OnConnect");
        client.TryConnect();
        Assert.True(Pump(() => Count("OnConnect") > connects), "the client never connected: " + Events);
        return client;
    }

    /// <summary>Logs the client in through the scripts and waits for the session key.</summary>
    protected void Login(SocketClient client, string name)
    {
        var logins = Count("Login:Welcome, " + name);
        Lua.State!.Call("SocketManager.Login", client, name);
        Assert.True(Pump(() => Count("Login:Welcome, " + name) > logins), "no login answer: " + Events);
    }

    /// <summary>A loopback port nothing listens on, held for the test so that nothing can.</summary>
    protected int ClosedPort() => _closed.EndPoint.Port;

    protected static int Count(string text) => Events.Split('|').Count(e => e == text);

    protected static ByteBuffer Payload(Action<ByteBuffer> write)
    {
        var buffer = new ByteBuffer();
        write(buffer);
        return buffer;
    }

    protected override void OnDispose()
    {
        Net.Reset();
        Server.StopAsync().GetAwaiter().GetResult();
        _closed.Dispose();
        base.OnDispose();
    }
}
