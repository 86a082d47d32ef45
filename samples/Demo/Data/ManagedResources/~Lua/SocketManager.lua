-- The demo's socket manager; the framework calls these functions by name. Once the update step is over
-- it connects to the demo's game server (Config/GameServer), logs in, switches to the session key the
-- login hands out and sends an echo and a heartbeat. Without a server it logs the failure and the game
-- plays on.
-- The messages are those of samples/Demo/PROTOCOL.md.
local Util = GameLogic.Util
local AppConst = GameLogic.AppConst
local ByteBuffer = GameLogic.ByteBuffer
local config = require("Config.GameServer")
local HotUpdate = require("Base.HotUpdate")
local Screen = require("Base.Screen")
local Texts = require("Base.Texts")

local Msg = {
    Login = 2001,
    LoginReply = 2002,
    Echo = 2003,
    EchoReply = 2004,
    Broadcast = 2006,
}

SocketManager = {}

local function onEcho(reply)
    Util.Log("SocketManager: the server echoed", reply:ReadString())
end

local function onBroadcast(message)
    Util.Log("SocketManager: user", message:ReadInt(), "says", message:ReadString())
end

local function onLogin(client, reply)
    AppConst.UserId = reply:ReadInt()
    AppConst.Token = reply:ReadInt()
    -- The server answered under the default key and speaks the session key from now on.
    client:SetTEAKey(reply:ReadInt(), reply:ReadInt(), reply:ReadInt(), reply:ReadInt())
    local welcome = reply:ReadString()
    Util.Log("SocketManager: logged in as user", AppConst.UserId, welcome)
    Screen.SetStatus(Texts.Get("Net.Welcome", welcome, AppConst.UserId))

    local echo = ByteBuffer.New()
    echo:WriteString("hello from the demo")
    client:SendMessage(Msg.Echo, echo)
    client:SendHeartBeat()
end

function SocketManager.Start()
    HotUpdate.WhenDone(function()
        Screen.SetStatus(Texts.Get("Net.Connecting"))
        SocketManager.client = App.NetWorkMgr:AddSocket(config.host, config.port)
        SocketManager.client:TryConnect()
    end)
end

function SocketManager.Unload()
    SocketManager.client = nil
end

function SocketManager.OnConnect(client)
    Util.Log("SocketManager: connected to", client.IpAddress, client.Port)
    -- Closing a connection clears its handlers, so each connection registers its own.
    client:RegistNetMessage(Msg.EchoReply, onEcho)
    client:RegistNetMessage(Msg.Broadcast, onBroadcast)
    local request = ByteBuffer.New()
    request:WriteString(config.name)
    client:SendMessageWithCallBack(Msg.Login, Msg.LoginReply, request, function(reply)
        onLogin(client, reply)
    end)
end

function SocketManager.OnConnectFail(client)
    Util.Log("SocketManager: no game server at", client.IpAddress, client.Port, "- playing offline")
    Screen.SetStatus(Texts.Get("Net.Offline", client.IpAddress, client.Port))
end

function SocketManager.OnReconnect(client)
    SocketManager.OnConnect(client)
end

function SocketManager.OnReconnectFail(client)
    SocketManager.OnConnectFail(client)
end

function SocketManager.OnDisconnect(client)
    Util.Log("SocketManager: disconnected from", client.IpAddress, client.Port)
end

function SocketManager.ReceiveClientHeartBeat(client, buffer)
    Util.Log("SocketManager: heartbeat", buffer:ReadInt())
end

function SocketManager.ReceiveErrorInfo(client, buffer)
    Util.LogWarning("SocketManager: the server refused a request: " .. buffer:ReadString())
end

return SocketManager
